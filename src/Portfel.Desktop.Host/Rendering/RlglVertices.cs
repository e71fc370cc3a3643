using System.Runtime.InteropServices;
using Raylib_cs;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// rlgl's per-vertex calls without the managed-to-native transition: these functions only store
/// floats into the vertex batch, so they are called straight through function pointers. A frame of
/// the main panel makes tens of thousands of them. Falls back to Raylib-cs when the exports cannot
/// be found.
/// </summary>
internal static unsafe class RlglVertices
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> vertex2f;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> texCoord2f;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> color4ub;
    private static readonly bool direct;

#pragma warning disable CA1810 // the exports are looked up once, together
    static RlglVertices()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            && NativeLibrary.TryGetExport(lib, "rlVertex2f", out var v)
            && NativeLibrary.TryGetExport(lib, "rlTexCoord2f", out var t)
            && NativeLibrary.TryGetExport(lib, "rlColor4ub", out var c))
        {
            vertex2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)v;
            texCoord2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)t;
            color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)c;
            direct = true;
        }
    }
#pragma warning restore CA1810

    public static void Vertex2f(float x, float y)
    {
        if (direct)
        {
            vertex2f(x, y);
        }
        else
        {
            Rlgl.Vertex2f(x, y);
        }
    }

    public static void TexCoord2f(float u, float v)
    {
        if (direct)
        {
            texCoord2f(u, v);
        }
        else
        {
            Rlgl.TexCoord2f(u, v);
        }
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        if (direct)
        {
            color4ub(r, g, b, a);
        }
        else
        {
            Rlgl.Color4ub(r, g, b, a);
        }
    }
}
