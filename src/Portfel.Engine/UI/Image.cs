namespace Portfel.Engine.UI;

/// <summary>A coloured rectangle, optionally rounded, or a named picture the host knows how to draw.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain (rounded) rectangle. The host maps names to drawings.</summary>
    public string? Sprite { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in canvas units; 0 draws a filled shape.</summary>
    public float Outline { get; set; }
}
