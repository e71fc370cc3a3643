using Portfel.Engine.Input;

namespace Portfel.Engine.UI;

/// <summary>
/// A line of text the player types into while the field is selected (pressed, or reached with Tab):
/// typed characters that <see cref="Accepts"/> lets in are added up to <see cref="MaxLength"/>, and
/// Backspace takes the last one away. Empty, it shows <see cref="Placeholder"/> in <see cref="PlaceholderColor"/>.
/// </summary>
public sealed class TextField : Selectable
{
    private string value = string.Empty;
    private bool shownSelected;

    /// <summary>The text that shows the value (or the placeholder).</summary>
    public Text Label = null!;

    public string Placeholder = string.Empty;

    public Color TextColor = Color.White;

    public Color PlaceholderColor = new(0.6f, 0.6f, 0.6f, 1f);

    public int MaxLength = 32;

    /// <summary>Which characters the field takes; any other typed character is ignored.</summary>
    public Func<char, bool> Accepts = static c => !char.IsControl(c);

    /// <summary>Raised after the value has changed (typed, deleted or set).</summary>
    public event Action<string>? Changed;

    public string Value
    {
        get => value;
        set
        {
            string next = value ?? string.Empty;
            if (next.Length > MaxLength)
            {
                next = next[..MaxLength];
            }

            if (next == this.value)
            {
                return;
            }

            this.value = next;
            Show();
            Changed?.Invoke(next);
        }
    }

    /// <summary>
    /// How many characters the field's box shows, where its owner knows (a long folder path): a longer
    /// value shows its end after «…», as the end is what tells one path from another. Null shows it all.
    /// </summary>
    public int? ShownChars
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Show();
            }
        }
    }

    /// <summary>Whether typing goes into this field now.</summary>
    public bool IsTypedInto => IsInteractable && EventSystem.CurrentSelectedGameObject == GameObject;

    protected override void Start() => Show();

    protected override void Update()
    {
        bool selected = IsTypedInto;
        if (selected)
        {
            string next = value;
            foreach (char c in Input.Typed)
            {
                if (next.Length < MaxLength && Accepts(c))
                {
                    next += c;
                }
            }

            if (Input.KeyPressed(Key.Backspace) && next.Length > 0)
            {
                next = next[..^1];
            }

            Value = next;
        }

        if (selected != shownSelected)
        {
            Show();
        }
    }

    private void Show()
    {
        shownSelected = IsInteractable && GameObject.Scene.EventSystem.CurrentSelectedGameObject == GameObject;
        if (Label == null)
        {
            return;
        }

        // The caret says where typing goes; it is drawn only while the field takes the keys.
        string caret = shownSelected ? "|" : string.Empty;
        if (value.Length == 0 && !shownSelected)
        {
            Label.Content = Placeholder;
            Label.Color = PlaceholderColor;
        }
        else
        {
            string shown = ShownChars is int room && value.Length + caret.Length > room ? "…" + value[^Math.Clamp(room - 1 - caret.Length, 1, value.Length)..] : value;
            Label.Content = shown + caret;
            Label.Color = TextColor;
        }
    }
}
