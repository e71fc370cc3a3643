namespace Portfel.Engine.UI;

/// <summary>A control that runs its bound operations, in order, when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    private readonly List<Action> onClick = [];

    public IReadOnlyList<Action> OnClick => onClick;

    /// <summary>Keyboard Enter/Space presses the front-most primary button that can be reached.</summary>
    public bool IsPrimary { get; set; }

    /// <summary>A key that taps this button while it can be reached (Escape for pause and resume).</summary>
    public Input.Key? Shortcut { get; set; }

    /// <summary>The text on the button, when it was made with one (<see cref="Ui.Button"/>).</summary>
    public Text? Label { get; set; }

    public void AddListener(Action operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        onClick.Add(operation);
    }

    /// <summary>Runs the bound operations as a click would; does nothing while disabled.</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }

        // Operations bound during a click take part from the next click on.
        int count = onClick.Count;
        for (int i = 0; i < count; i++)
        {
            onClick[i]();
        }
    }
}
