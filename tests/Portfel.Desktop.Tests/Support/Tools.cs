namespace Portfel.Desktop.Tests.Support;

/// <summary>The outside programs the window tests need, and whether this run must have them.</summary>
internal static class Tools
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Runs a program with an argument list (no shell) and returns what it printed.</summary>
    public static string Run(string program, params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var p = System.Diagnostics.Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException($"{program} did not finish in a minute");
        }

        return output.Result;
    }

    /// <summary>Null when Xvfb and xdotool are both there; otherwise what is missing.</summary>
    public static string? MissingForWindows()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests drive a real window under Xvfb, which needs Linux";
        }

        var missing = new[] { "Xvfb", "xdotool" }.Where(t => Find(t) == null).ToArray();
        return missing.Length == 0 ? null : string.Join(" and ", missing) + " not installed (apt-get install xvfb xdotool)";
    }
}
