using System.ComponentModel;
using System.Diagnostics;

namespace Portfel.Play.Results;

/// <summary>Shows a folder in the system's file manager.</summary>
public static class FolderOpener
{
    /// <summary>
    /// Starts the file manager on <paramref name="folder"/>; null when it started, else why not. The
    /// program is started directly, never through a shell, and the path goes to it as one argument.
    /// </summary>
    public static string? Open(string folder)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(Path.GetFullPath(folder));
        try
        {
            using var process = Process.Start(start);
            return process == null ? $"{program} did not start" : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return $"The folder {folder} could not be opened with {program}: {e.Message}";
        }
    }
}
