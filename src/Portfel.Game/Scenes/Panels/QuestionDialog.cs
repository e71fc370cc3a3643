using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using static Portfel.Game.Scenes.SceneKit;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// A question over a screen before something that cannot be undone: a title, a line and two
/// buttons. The ring and Enter are on the safe answer, Escape too, so a key pressed out of habit
/// never does the other.
/// </summary>
public sealed class QuestionDialog
{
    public GameObject Root { get; }
    public Text Message { get; }

    /// <summary>The answer that goes ahead (replaces, leaves).</summary>
    public Button Yes { get; }

    /// <summary>The safe answer, the one Enter and Escape press.</summary>
    public Button No { get; }

    private Action? onYes;

    public QuestionDialog(GameObject parent, string name, string title, string yes, string no)
    {
        var dialog = Root = Ui.Fill(parent, name);
        Ui.AddImage(dialog, Theme.Backdrop);
        var (card, _) = TitledPanel(dialog, "Card", title, 600, Theme.TitleSize);
        Message = Label(card, "Message", string.Empty, Theme.BodySize, Theme.PanelText, TextAnchor.MiddleCenter, fit: Fit.Height);
        var row = Box(card, "Buttons", new Stack { IsHorizontal = true, Spacing = 20 }, height: 84);
        Yes = Button(row, "Yes", yes, width: 260, height: 84, background: Theme.Warning, labelColor: Theme.Background, fontSize: 28);
        Yes.GameObject.Hints.FlexibleWidth = 1;
        No = Button(row, "No", no, width: 260, height: 84, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 28).WithShortcut(Key.Escape);
        No.GameObject.Hints.FlexibleWidth = 1;
        No.IsPrimary = true;
        dialog.SetActive(false);
        Yes.AddListener(() =>
        {
            dialog.SetActive(false);
            var then = onYes;
            onYes = null;
            then?.Invoke();
        });
        No.AddListener(() =>
        {
            onYes = null;
            dialog.SetActive(false);
        });
    }

    /// <summary>Opens the question; <paramref name="then"/> runs only if the player goes ahead.</summary>
    public void Ask(string message, Action then)
    {
        Message.Content = message;
        onYes = then;
        Root.SetActive(true);
    }
}
