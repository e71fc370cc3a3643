using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Replaces ALSA's error handler with one that prints nothing. Without a sound card every probe of
/// the audio library writes lines like "ALSA lib … cannot find card '0'" straight to standard error;
/// the game says once that it plays without sound instead. Does nothing where libasound is absent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private const string Library = "libasound.so.2";

    private static bool installed;

    /// <summary>Installs the silent handler once; false when there is no ALSA library to silence.</summary>
    public static bool Install()
    {
        if (installed)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var handle))
        {
            return false;
        }

        // The library stays loaded for the process: the audio backend opens the same one later.
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var export))
        {
            return false;
        }

        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        installed = setHandler(&Ignore) == 0;
        return installed;
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the fixed arguments are
    // all a handler that ignores them needs to accept.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
