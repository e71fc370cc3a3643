using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Engine.UI;

namespace Portfel.Game.UiMotion;

/// <summary>Plays a click for the button of its object.</summary>
public class ButtonSound : Component
{
    public SoundClip? sound;

    public Button button => GetRequiredComponent<Button>();

    /// <summary>The first audio source of the object (the one added at start unless it had one).</summary>
    public AudioSource audioSource => GetRequiredComponent<AudioSource>();

    protected override void Start()
    {
        GameObject.AddComponent<AudioSource>();
        audioSource.Clip = sound;
        audioSource.PlayOnAwake = false;
        button.AddListener(PlaySound);
    }

    /// <summary>Plays the click once, over a click still sounding.</summary>
    public void PlaySound() => audioSource.PlayOneShot(sound);
}
