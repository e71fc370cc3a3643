namespace Portfel.Play.Driving;

/// <summary>How a play-through presses the game's controls.</summary>
public enum TurnInput
{
    /// <summary>A mouse press and release over the control's centre.</summary>
    Tap,

    /// <summary>A finger's touch over the control's centre, as on the phone the game is made for; nothing hovers between gestures.</summary>
    Touch,

    /// <summary>The Enter key, once the control is the front-most main button.</summary>
    Enter,
}
