using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The Windows package is a windowed program, so a double click opens no console window; started
/// from a command prompt it borrows that prompt's console, so --version, --help and error messages
/// are still seen there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>Whether a console was found to borrow (false where there is none, and off Windows).</summary>
    public static bool AttachToParent()
    {
        // Fails harmlessly when there is no parent console or the output is already redirected.
        return OperatingSystem.IsWindows() && AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
