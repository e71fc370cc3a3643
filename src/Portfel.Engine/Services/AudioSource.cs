namespace Portfel.Engine.Services;

/// <summary>
/// Plays clips of its scene object through the runtime's <see cref="ISoundPlayer"/> (silent when none
/// is registered). A source without a clip plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component starts.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Plays <see cref="Clip"/> once.</summary>
    public void Play() => PlayOneShot(Clip);

    /// <summary>Plays a clip once, over whatever this source is already playing.</summary>
    public void PlayOneShot(SoundClip? clip)
    {
        if (clip == null || IsDestroyed || !Runtime.GetSoundSwitch().IsOn)
        {
            return;
        }

        Runtime.GetSoundPlayer().Play(clip);
    }

    protected override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }
}
