namespace Portfel.Engine.Files;

/// <summary>
/// Files the programs write for the user (state file, screenshots, reports): checked before any work
/// starts, and written to a temporary name in the same folder, then renamed, so a reader never sees
/// half a file and a failure leaves nothing behind. The temporary name keeps the extension, because
/// some writers (raylib's image export) choose the format from it.
/// </summary>
public static class OutputFiles
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written as a file; otherwise why not, for the user. Its
    /// folder is made when missing, unless <paramref name="makeFolder"/> is false, when a missing one is refused.
    /// </summary>
    public static string? FileProblem(string path, bool makeFolder = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name";
        }

        switch (FileProbe.Kind(full, out _))
        {
            case FileKind.Folder:
                return $"'{path}' is a folder; give a file name";
            case FileKind.Device or FileKind.Fifo:
                // Written straight into (/dev/null, a pipe a reader waits on); never replaced.
                return null;
            case FileKind.Other:
                return $"'{path}' is not a regular file";
        }

        if (Directory.Exists(full) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
        {
            return $"'{path}' is a folder; give a file name";
        }

        string folder = Path.GetDirectoryName(full) ?? full;
        if (!makeFolder && !Directory.Exists(folder))
        {
            return File.Exists(folder) ? $"'{folder}' is a file, so '{path}' cannot be made there" : $"the folder '{folder}' does not exist";
        }

        return FolderProblem(folder, path);
    }

    /// <summary>Null when <paramref name="path"/> is a folder files can be written into, made if needed; otherwise why not.</summary>
    public static string? FolderProblem(string path) => FolderProblem(path, path);

    /// <summary>A name in the same folder as <paramref name="path"/>, ending in the same extension, that nobody else uses.</summary>
    public static string TemporaryNameFor(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        string name = Path.GetFileNameWithoutExtension(full);
        return Path.Combine(dir, $".{name}.{Guid.NewGuid().ToString("N")[..12]}.tmp{Path.GetExtension(full)}");
    }

    /// <summary>
    /// Has <paramref name="write"/> write a temporary file, then puts it in place of <paramref name="path"/>.
    /// On any failure the temporary file is removed and the exception passed on. A device or FIFO is
    /// written into directly, as the writer opens it (so writers create or truncate, never create-new).
    /// </summary>
    public static void Replace(string path, Action<string> write, bool overwrite = true)
    {
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        if (FileProbe.Kind(full, out _) is FileKind.Device or FileKind.Fifo)
        {
            // A device or a pipe is written into; putting a file in its place would break it for everyone.
            write(full);
            return;
        }

        string temporary = TemporaryNameFor(full);
        try
        {
            write(temporary);
            File.Move(temporary, full, overwrite);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the name is unique, so it harms nobody.
        }
    }

    private static string? FolderProblem(string folder, string given)
    {
        // The nearest part of the path that exists must be a folder.
        string? existing = folder;
        while (existing != null && !Directory.Exists(existing))
        {
            if (File.Exists(existing))
            {
                return existing == folder && given == folder
                    ? $"'{given}' is a file, not a folder"
                    : $"'{existing}' is a file, so '{given}' cannot be made there";
            }

            existing = Path.GetDirectoryName(existing);
        }

        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".portfel-probe-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write into the folder '{folder}' ({Reason(e)})";
        }
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or FileNotFoundException => "it cannot be made there",
        _ => e.Message.TrimEnd('.'),
    };
}
