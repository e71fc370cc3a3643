using Portfel.Engine;

namespace Portfel.Game.Scenes;

/// <summary>
/// The data folder cannot be written (a full disk, no rights), found when the game starts: the start
/// screen says where and why, since no game of this start can be continued later.
/// </summary>
/// <param name="Why">The reason as the player reads it (from the content texts).</param>
public sealed record SaveTrouble(string Folder, string Why)
{
    public static SaveTrouble? Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<SaveTrouble>();
    }
}
