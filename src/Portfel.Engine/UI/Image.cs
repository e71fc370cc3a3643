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

    /// <summary>
    /// The picture's own colour, which <see cref="Graphic.Color"/> tints: what is drawn is the product
    /// of the two. Behaviours that dim or restore an image by setting white with some alpha then keep
    /// its look.
    /// </summary>
    public Color SpriteColor { get; set; } = Color.White;

    /// <summary>The colour actually drawn.</summary>
    public Color DrawnColor
    {
        get
        {
            var s = SpriteColor;
            var c = Color;
            return new Color(s.R * c.R, s.G * c.G, s.B * c.B, s.A * c.A);
        }
    }
}
