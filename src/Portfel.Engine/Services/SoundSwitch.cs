namespace Portfel.Engine.Services;

/// <summary>Sound on or off for the whole runtime: sources play nothing while it is off.</summary>
public sealed class SoundSwitch
{
    public bool IsOn
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }

            field = value;
            Changed?.Invoke(value);
        }
    } = true;

    /// <summary>False where the host found no audio device: the switch is kept, but nothing can sound.</summary>
    public bool HasDevice { get; set; } = true;

    /// <summary>Raised with the new state after each change.</summary>
    public event Action<bool>? Changed;

    public void Toggle() => IsOn = !IsOn;
}
