using System.Numerics;

namespace Portfel.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen in this frame, in canvas coordinates.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
