using Portfel.Engine;
using Portfel.Engine.UI;

namespace Portfel.Game.Tests.Support;

/// <summary>Small helpers for building test scenes.</summary>
internal static class SceneFixture
{
    /// <summary>A full-canvas root to hang test objects on.</summary>
    public static GameObject Root(Scene scene) => Ui.Canvas(scene);
}
