using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// raylib's own lines, taken through its log callback: printed as raylib prints them only with
/// --verbose, and watched while the window opens. When the window library cannot make the window
/// (no OpenGL 3.3, no fitting configuration) raylib goes on with no window and crashes inside its
/// set-up; the window library's error comes through here first, so the program can say why and end
/// before that. Linux and the BSDs only: the line's arguments are a C va_list, formatted by libc.
/// </summary>
internal static unsafe partial class RaylibLog
{
    // The window library's error codes for a window or context it could not make.
    private const int ApiUnavailable = 0x10006;
    public const int VersionUnavailable = 0x10007;
    private const int PlatformError = 0x10008;
    private const int FormatUnavailable = 0x10009;

    private const string ErrorPrefix = "GLFW: Error: ";

    private static volatile bool verbose;
    private static Action<int, string>? windowFailed;

    /// <summary>Whether raylib's lines come through here (its log level then stays where <see cref="Install"/> put it).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Takes raylib's lines from now on; false where they cannot be formatted here (raylib's level is then set as before).</summary>
    public static bool Install(bool printAll)
    {
        verbose = printAll;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            Raylib.SetTraceLogLevel(printAll ? TraceLogLevel.Info : TraceLogLevel.None);
            return false;
        }

        // Warnings reach the callback even when quiet: the window library's errors are warnings.
        Raylib.SetTraceLogLevel(printAll ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
        Installed = true;
        return true;
    }

    /// <summary>
    /// Calls <paramref name="failed"/> (on the window's thread, inside raylib) with the window
    /// library's error code and description when it reports that it could not make the window or its
    /// OpenGL context, until <see cref="StopWatching"/>. The handler must not return: raylib crashes after it.
    /// </summary>
    public static void WatchWindowOpening(Action<int, string> failed) => windowFailed = failed;

    public static void StopWatching() => windowFailed = null;

    /// <summary>Whether an error of the window library, while the window opens, means there is no window.</summary>
    internal static bool MeansNoWindow(int code, string description) =>
        code is ApiUnavailable or VersionUnavailable or FormatUnavailable
        || (code == PlatformError && description.Contains("Failed to create", StringComparison.Ordinal));

    /// <summary>The code and description of a line raylib writes for a window library error; false for any other line.</summary>
    internal static bool TryParseError(string line, out int code, out string description)
    {
        code = 0;
        description = string.Empty;
        if (!line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var rest = line.AsSpan(ErrorPrefix.Length);
        int space = rest.IndexOf(' ');
        if (space <= 0 || !int.TryParse(rest[..space], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out code))
        {
            return false;
        }

        const string Label = "Description: ";
        var tail = rest[(space + 1)..];
        description = (tail.StartsWith(Label, StringComparison.Ordinal) ? tail[Label.Length..] : tail).ToString();
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        var watching = windowFailed;
        if (!verbose && watching == null)
        {
            return;
        }

        string line = Format(format, args);
        if (verbose)
        {
            Console.Out.WriteLine($"{Label(level)}: {line}");
            Console.Out.Flush();
        }

        if (watching != null && TryParseError(line, out int code, out string description) && MeansNoWindow(code, description))
        {
            watching(code, description);
        }
    }

    private static string Label(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    private static string Format(sbyte* format, sbyte* args)
    {
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int written = VsnPrintf(buffer, Size, format, args);
        if (written < 0)
        {
            return new string(format);
        }

        return Encoding.UTF8.GetString(buffer, Math.Min(written, Size - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
