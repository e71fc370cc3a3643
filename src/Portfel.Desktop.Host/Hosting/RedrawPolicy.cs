using Portfel.Engine;

namespace Portfel.Desktop.Hosting;

/// <summary>What a frame of the window does.</summary>
internal enum FrameKind
{
    /// <summary>Nothing to draw: only the window's events are taken.</summary>
    Skip,

    /// <summary>The picture may have changed: the scene is drawn.</summary>
    Draw,

    /// <summary>Nothing changed for a while: the last picture is presented again.</summary>
    Refresh,
}

/// <summary>
/// Decides what a frame does: it draws when the scene's picture changed since the last drawn frame,
/// another scene is shown, or the caller forces it (input, a window change, a capture); a window
/// that stays still is refreshed once a second.
/// </summary>
internal sealed class RedrawPolicy
{
    /// <summary>Longest time a still window goes without being presented.</summary>
    public const double IdleRedrawSeconds = 1.0;

    private Scene? drawnScene;
    private long drawnVersion = -1;
    private double presentedAt = double.NegativeInfinity;

    public long Drawn { get; private set; }

    public long Refreshed { get; private set; }

    public FrameKind Decide(Scene scene, double now, bool forced)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (forced || !ReferenceEquals(scene, drawnScene) || scene.PictureVersion != drawnVersion)
        {
            drawnScene = scene;
            drawnVersion = scene.PictureVersion;
            presentedAt = now;
            Drawn++;
            return FrameKind.Draw;
        }

        if (now - presentedAt >= IdleRedrawSeconds)
        {
            presentedAt = now;
            Refreshed++;
            return FrameKind.Refresh;
        }

        return FrameKind.Skip;
    }
}
