
namespace Portfel.Engine.UI;

/// <summary>A control that the event system can press and select.</summary>
public abstract class Selectable : Component
{
    /// <summary>The image that gives the control its look (pressed and hover tints are drawn on it).</summary>
    public Image? TargetGraphic { get; set; }

    /// <summary>Pressed down by the pointer this frame or earlier and not yet released.</summary>
    public bool IsPressed { get; internal set; }

    public bool IsHovered { get; internal set; }

    /// <summary>Whether it reacts to input now.</summary>
    public bool IsInteractable => IsActiveAndEnabled;
}
