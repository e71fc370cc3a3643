using System.Text;

namespace Portfel.Engine.Files;

/// <summary>
/// An append-only text log capped in size: when it passes <see cref="MaxBytes"/> it is moved to
/// <c>.1</c> (replacing the previous one) and a new file begins. Failing to write a log never stops the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;

    private readonly object gate = new();
    private readonly string path;
    private StreamWriter? writer;
    private long written;

    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        this.path = Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    public string FilePath => path;

    /// <summary>Whether the last write failed (a read-only folder, a full disk); later writes are still tried.</summary>
    public bool Broken { get; private set; }

    public void Write(string line)
    {
        lock (gate)
        {
            try
            {
                if (writer == null)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                    written = stream.Length;
                    writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                }

                string stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
                writer.WriteLine(stamped);
                written += Encoding.UTF8.GetByteCount(stamped) + 1;
                Broken = false;
                if (written > MaxBytes)
                {
                    Rotate();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Broken = true;
                writer?.Dispose();
                writer = null;
            }
        }
    }

    private void Rotate()
    {
        writer!.Dispose();
        writer = null;
        File.Move(path, path + ".1", overwrite: true);
        written = 0;
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
