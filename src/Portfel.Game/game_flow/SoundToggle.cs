using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The sound switch of the pause menu: a press turns the runtime's sound off or on, and the label
/// always says the current state, whether it changed here or on the M key.
/// </summary>
public class SoundToggle : Component
{
    public Text Label = null!;

    private SoundSwitch? sound;

    protected override void Start()
    {
        sound = Runtime.GetSoundSwitch();
        sound.Changed += OnChanged;
        GetRequiredComponent<Button>().AddListener(sound.Toggle);
        OnChanged(sound.IsOn);
    }

    protected override void OnDestroy()
    {
        if (sound != null)
        {
            sound.Changed -= OnChanged;
        }
    }

    // Without a device «включён» would promise a sound that cannot come.
    private void OnChanged(bool on) =>
        Require(Label).Content = sound is { HasDevice: false } ? GameTexts.SoundNoDevice : on ? GameTexts.SoundOn : GameTexts.SoundOff;
}
