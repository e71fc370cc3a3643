using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Fonts;

namespace Portfel.TestSupport.Tour;

/// <summary>One screen of the tour as the window would show it: the scene laid out, and the window it is letterboxed into.</summary>
public sealed record LaidOutScreen(string Name, Scene Scene, Vector2 Window, ITextMeasurer Measurer, float MinTextPixels)
{
    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => Math.Min(Window.X / Scene.CanvasSize.X, Window.Y / Scene.CanvasSize.Y);
}

/// <summary>A check over a laid-out screen; each string it yields is one fault, naming the objects.</summary>
public delegate IEnumerable<string> ScreenCheck(LaidOutScreen screen);
