using System.Runtime.InteropServices;
using System.Text;

namespace Portfel.Engine.Fonts;

/// <summary>
/// Asks fontconfig through its library (libfontconfig.so.1) in this process: the same questions as
/// <see cref="FontConfigQuery"/> without starting fc-match and fc-query, which cost a start tens of
/// milliseconds. <see cref="Open"/> gives the tools' query where the library cannot be loaded.
/// </summary>
public sealed unsafe class FontConfigLibrary : IFontQuery
{
    private const int ResultMatch = 0;
    private const int MatchPattern = 0;

    private readonly delegate* unmanaged[Cdecl]<byte*, nint> nameParse;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int> configSubstitute;
    private readonly delegate* unmanaged[Cdecl]<nint, void> defaultSubstitute;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int*, nint> fontMatch;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int, byte**, int> patternGetString;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int, nint*, int> patternGetCharSet;
    private readonly delegate* unmanaged[Cdecl]<nint, void> patternDestroy;
    private readonly delegate* unmanaged[Cdecl]<byte*, int, nint, int*, nint> freeTypeQuery;
    private readonly delegate* unmanaged[Cdecl]<nint, uint, int> charSetHasChar;

    // One thread at a time: the library's own locking differs between its versions.
    private readonly Lock gate = new();

    private FontConfigLibrary(nint lib)
    {
        nameParse = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(lib, "FcNameParse");
        configSubstitute = (delegate* unmanaged[Cdecl]<nint, nint, int, int>)NativeLibrary.GetExport(lib, "FcConfigSubstitute");
        defaultSubstitute = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(lib, "FcDefaultSubstitute");
        fontMatch = (delegate* unmanaged[Cdecl]<nint, nint, int*, nint>)NativeLibrary.GetExport(lib, "FcFontMatch");
        patternGetString = (delegate* unmanaged[Cdecl]<nint, byte*, int, byte**, int>)NativeLibrary.GetExport(lib, "FcPatternGetString");
        patternGetCharSet = (delegate* unmanaged[Cdecl]<nint, byte*, int, nint*, int>)NativeLibrary.GetExport(lib, "FcPatternGetCharSet");
        patternDestroy = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(lib, "FcPatternDestroy");
        freeTypeQuery = (delegate* unmanaged[Cdecl]<byte*, int, nint, int*, nint>)NativeLibrary.GetExport(lib, "FcFreeTypeQuery");
        charSetHasChar = (delegate* unmanaged[Cdecl]<nint, uint, int>)NativeLibrary.GetExport(lib, "FcCharSetHasChar");
    }

    /// <summary>The library's query on Linux when it loads; otherwise the command-line tools'.</summary>
    public static IFontQuery Open() => TryLoad() ?? (IFontQuery)new FontConfigQuery();

    /// <summary>The library's query, or null where the library (or one of its functions) is missing.</summary>
    public static FontConfigLibrary? TryLoad()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libfontconfig.so.1", out var lib))
        {
            return null;
        }

        try
        {
            return new FontConfigLibrary(lib);
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(lib);
            return null;
        }
    }

    public string? Match(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        lock (gate)
        {
            // As fc-match does: the pattern, the configuration's substitutions, the defaults, the best match.
            nint query;
            fixed (byte* text = Utf8(pattern))
            {
                query = nameParse(text);
            }

            if (query == 0)
            {
                return null;
            }

            try
            {
                configSubstitute(0, query, MatchPattern);
                defaultSubstitute(query);
                int result;
                nint match = fontMatch(0, query, &result);
                if (match == 0)
                {
                    return null;
                }

                try
                {
                    byte* file;
                    fixed (byte* name = "file"u8)
                    {
                        if (patternGetString(match, name, 0, &file) != ResultMatch || file == null)
                        {
                            return null;
                        }
                    }

                    var path = Marshal.PtrToStringUTF8((nint)file);
                    return string.IsNullOrWhiteSpace(path) ? null : path;
                }
                finally
                {
                    patternDestroy(match);
                }
            }
            finally
            {
                patternDestroy(query);
            }
        }
    }

    public bool? Covers(string file, IReadOnlyList<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(codepoints);
        lock (gate)
        {
            // As fc-query does: the file's first face read by FreeType, then its character set.
            nint face;
            int count;
            fixed (byte* path = Utf8(file))
            {
                face = freeTypeQuery(path, 0, 0, &count);
            }

            if (face == 0)
            {
                return null;
            }

            try
            {
                nint charset;
                fixed (byte* name = "charset"u8)
                {
                    if (patternGetCharSet(face, name, 0, &charset) != ResultMatch || charset == 0)
                    {
                        return null;
                    }
                }

                foreach (int cp in codepoints)
                {
                    if (charSetHasChar(charset, (uint)cp) == 0)
                    {
                        return false;
                    }
                }

                return true;
            }
            finally
            {
                patternDestroy(face);
            }
        }
    }

    private static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
