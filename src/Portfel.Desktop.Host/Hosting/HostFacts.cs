namespace Portfel.Desktop.Hosting;

/// <summary>What the host knows about itself for the state file.</summary>
internal readonly record struct HostFacts(long Frames, double Fps, int WindowWidth, int WindowHeight, long LogLinesWritten, string? Screenshot, bool Exited);
