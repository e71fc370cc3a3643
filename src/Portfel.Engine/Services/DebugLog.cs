namespace Portfel.Engine.Services;

/// <summary>Diagnostic lines; tests read them and the desktop host prints them.</summary>
public sealed class DebugLog
{
    private readonly List<string> lines = [];

    /// <summary>Most lines kept in memory; older ones are dropped so a long session stays small.</summary>
    public int Capacity { get; set; } = 10_000;

    public IReadOnlyList<string> Lines => lines;

    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        line ??= string.Empty;
        if (lines.Count >= Capacity && Capacity > 0)
        {
            lines.RemoveRange(0, lines.Count - Capacity + 1);
        }

        lines.Add(line);
        LineWritten?.Invoke(line);
    }

    public void Clear() => lines.Clear();
}
