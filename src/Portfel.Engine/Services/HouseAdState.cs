namespace Portfel.Engine.Services;

/// <summary>Where a house advertisement is in its life.</summary>
public enum HouseAdState
{
    Created,
    Loading,
    Loaded,
    Showing,
    Closed,
    Destroyed,
}
