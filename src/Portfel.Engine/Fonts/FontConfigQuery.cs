using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Portfel.Engine.Fonts;

/// <summary>
/// Asks fontconfig through its command-line tools. The arguments are fixed patterns and file names
/// passed as an argument list, never through a shell.
/// </summary>
public sealed class FontConfigQuery : IFontQuery
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public string? Match(string pattern)
    {
        var output = Run("fc-match", "-f", "%{file}", pattern);
        return string.IsNullOrWhiteSpace(output) ? null : output.Trim();
    }

    public bool? Covers(string file, IReadOnlyList<int> codepoints)
    {
        var charset = Run("fc-query", "-f", "%{charset}", file);
        if (charset == null)
        {
            return null;
        }

        var ranges = ParseCharset(charset);
        if (ranges.Count == 0)
        {
            return null;
        }

        foreach (int cp in codepoints)
        {
            if (!ranges.Exists(r => cp >= r.First && cp <= r.Last))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Reads fontconfig's charset text: hexadecimal codepoints and ranges ("20-7e a0 410-44f").</summary>
    public static List<(int First, int Last)> ParseCharset(string text)
    {
        var ranges = new List<(int, int)>();
        foreach (var part in text.Split([' ', '\n', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            var bounds = part.Split('-');
            if (bounds.Length is < 1 or > 2
                || !int.TryParse(bounds[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int first))
            {
                continue;
            }

            int last = first;
            if (bounds.Length == 2 && !int.TryParse(bounds[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out last))
            {
                continue;
            }

            ranges.Add((first, last));
        }

        return ranges;
    }

    private static string? Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(start);
            if (p == null)
            {
                return null;
            }

            p.StandardInput.Close();
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Timeout))
            {
                p.Kill();
                return null;
            }

            Task.WaitAll(stdout, stderr);
            return p.ExitCode == 0 ? stdout.Result : null;
        }
        catch (Win32Exception)
        {
            // The tool is not installed.
            return null;
        }
    }
}
