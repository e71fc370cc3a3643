namespace Portfel.Engine.UI;

/// <summary>Where children sit along an axis of their layout; stretch makes them fill it.</summary>
public enum LayoutAlign
{
    Start,
    Center,
    End,
    Stretch,
}
