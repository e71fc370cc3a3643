using Portfel.Game.Scenes;

namespace Portfel.Play.Driving;

/// <summary>One move of a player through the controls; <see cref="Share"/> is the slider's value for an allocation, 0 for a sale.</summary>
public readonly record struct Move(MoveKind Kind, Instrument Instrument, float Share)
{
    /// <summary>Whether the slider was let go in the landscape arrangement, whose track reads a pointer with other roundings.</summary>
    public bool Landscape { get; init; }
}
