using Portfel.Engine;
using Portfel.Engine.UI;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// Shows another text without its leading and trailing blanks (the calendar's text keeps a blank
/// between its parts, also when one is empty), so it lines up with its caption. The source stays
/// in the scene, undrawn.
/// </summary>
public sealed class TrimmedCopy : Component
{
    public Text Source = null!;

    private Text text = null!;
    private string copied = string.Empty;

    protected override void Start()
    {
        text = GetRequiredComponent<Text>();
        Source.Enabled = false;
        Copy();
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Source.Content, copied))
        {
            Copy();
        }
    }

    private void Copy()
    {
        copied = Source.Content;
        text.Content = copied.Trim();
    }
}
