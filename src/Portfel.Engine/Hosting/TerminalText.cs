using System.Text;

namespace Portfel.Engine.Hosting;

/// <summary>
/// Text from outside (a pupil's name in a results file, a file name) made safe to print on a
/// terminal: control characters could set its title, clear it or overwrite a line, and bidirectional
/// overrides could reorder what is shown, so each is replaced by a visible mark.
/// </summary>
public static class TerminalText
{
    public const char Mark = '\uFFFD';

    public static string Safe(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Any(IsUnsafe))
        {
            return text;
        }

        var safe = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            safe.Append(IsUnsafe(c) ? Mark : c);
        }

        return safe.ToString();
    }

    /// <summary>C0 and C1 controls (tab, line ends and escape among them), DEL, and the bidirectional embeddings, overrides and isolates.</summary>
    public static bool IsUnsafe(char c) => c < ' ' || c is >= '\u007F' and <= '\u009F' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
