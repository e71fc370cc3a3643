
namespace Portfel.Engine.UI;

/// <summary>A control that the event system can press and select.</summary>
public abstract class Selectable : Component
{
    private Image? targetGraphic;
    private bool isPressed;
    private bool isHovered;

    /// <summary>The image that gives the control its look (pressed and hover tints are drawn on it).</summary>
    public Image? TargetGraphic { get => targetGraphic; set => SetPicture(ref targetGraphic, value); }

    /// <summary>Pressed down by the pointer this frame or earlier and not yet released.</summary>
    public bool IsPressed { get => isPressed; internal set => SetPicture(ref isPressed, value); }

    public bool IsHovered { get => isHovered; internal set => SetPicture(ref isHovered, value); }

    /// <summary>Whether it reacts to input now.</summary>
    public bool IsInteractable => IsActiveAndEnabled;

    private readonly List<Action> onPress = [];
    private readonly List<Action> onRelease = [];

    /// <summary>Runs when the pointer goes down on this control (while it reacts to input).</summary>
    public void AddPressListener(Action operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        onPress.Add(operation);
    }

    /// <summary>Runs when the pointer that pressed this control is released, wherever it is.</summary>
    public void AddReleaseListener(Action operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        onRelease.Add(operation);
    }

    // Hover and press tint the target graphic.
    private void SetPicture<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            PictureChanged();
        }
    }

    internal void NotifyPressed() => RunAll(onPress);

    internal void NotifyReleased() => RunAll(onRelease);

    private static void RunAll(List<Action> operations)
    {
        int count = operations.Count;
        for (int i = 0; i < count; i++)
        {
            operations[i]();
        }
    }
}
