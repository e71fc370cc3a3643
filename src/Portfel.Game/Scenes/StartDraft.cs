using Portfel.Engine;

namespace Portfel.Game.Scenes;

/// <summary>
/// What the player has typed on the start screen, kept by the runtime: a change of the lesson or the
/// economy builds the scene anew, and a pupil who typed the code and name first must not lose them.
/// The code is forgotten once a game starts, so «Играть снова» does not replay it unasked.
/// </summary>
public sealed class StartDraft
{
    public string Code { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    /// <summary>Set while the screen is built anew for a lesson code being typed: the code field keeps the typing.</summary>
    public bool TypingCode { get; set; }

    public static StartDraft Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<StartDraft>() is { } draft)
        {
            return draft;
        }

        draft = new StartDraft();
        runtime.SetService(draft);
        return draft;
    }
}
