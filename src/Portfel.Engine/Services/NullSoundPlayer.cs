namespace Portfel.Engine.Services;

/// <summary>Plays nothing: the player of a machine without audio, and the default.</summary>
public sealed class NullSoundPlayer : ISoundPlayer
{
    public static readonly NullSoundPlayer Instance = new();

    public void Play(SoundClip clip)
    {
    }
}
