namespace Portfel.Engine.Files;

/// <summary>What the player chose and should find again next time: the sound switch and where the window was.</summary>
public sealed record UserSettings(bool SoundOn, WindowPlacement? Window)
{
    public static readonly UserSettings Default = new(SoundOn: true, Window: null);
}
