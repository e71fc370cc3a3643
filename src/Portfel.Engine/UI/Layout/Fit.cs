namespace Portfel.Engine.UI;

/// <summary>The axes along which an element takes the size of its content.</summary>
[Flags]
public enum Fit
{
    None = 0,
    Width = 1,
    Height = 2,
    Both = Width | Height,
}
