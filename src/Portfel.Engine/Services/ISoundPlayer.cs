namespace Portfel.Engine.Services;

/// <summary>Plays short clips, fire and forget; a clip plays to its end and overlapping plays mix.</summary>
public interface ISoundPlayer
{
    void Play(SoundClip clip);
}
