
namespace Portfel.Engine.UI;

/// <summary>Something the host draws: an image or a text. Disabling it hides it and stops it catching hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a pointer over it is stopped here (and so cannot reach what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Drawn this frame: enabled, not destroyed, object active.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
