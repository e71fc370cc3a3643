using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>The two shapes a scene is laid out in; the host picks one from the window's shape.</summary>
public enum Arrangement
{
    Portrait,
    Landscape,
}
