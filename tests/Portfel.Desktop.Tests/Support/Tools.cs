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
