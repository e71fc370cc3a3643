namespace Portfel.Engine.UI;

/// <summary>A coloured rectangle, optionally rounded, or a named picture the host knows how to draw.</summary>
public sealed class Image : Graphic
{
    private string? sprite;
    private float cornerRadius;
    private float outline;
    private Color spriteColor = Color.White;

    /// <summary>The picture; null draws a plain (rounded) rectangle. The host maps names to drawings.</summary>
    public string? Sprite { get => sprite; set => SetLook(ref sprite, value); }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get => cornerRadius; set => SetLook(ref cornerRadius, value); }

    /// <summary>Outline width in canvas units; 0 draws a filled shape.</summary>
    public float Outline { get => outline; set => SetLook(ref outline, value); }

    /// <summary>
    /// The picture's own colour, which <see cref="Graphic.Color"/> tints: what is drawn is the product
    /// of the two. Behaviours that dim or restore an image by setting white with some alpha then keep
    /// its look.
    /// </summary>
    public Color SpriteColor { get => spriteColor; set => SetLook(ref spriteColor, value); }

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
