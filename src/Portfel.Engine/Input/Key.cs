namespace Portfel.Engine.Input;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    Enter,
    Space,
    Escape,
    Left,
    Right,
    Up,
    Down,
    Tab,

    /// <summary>Shift+Tab.</summary>
    BackTab,

    /// <summary>Sound on and off.</summary>
    M,

    /// <summary>Deletes the last character of the text field being typed in.</summary>
    Backspace,

    PageUp,
    PageDown,
    Home,
    End,
}
