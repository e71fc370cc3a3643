using Portfel.Engine;
using Portfel.Engine.UI;
using static Portfel.Game.Scenes.SceneKit;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// The start screen's offer of a game left unfinished, on a card (the sea under the column's foot
/// is too bright for the small note). In portrait it stands above «Начать игру», in the room of
/// the hint and the gap; landscape has no height left in the column, and there it heads the lesson
/// card, a little smaller, so «(ход 17/20)» stays on the line.
/// </summary>
public sealed class ResumeCard
{
    public GameObject Slot { get; }
    public GameObject Card { get; }
    public Button Button { get; }

    public ResumeCard(GameObject column, string label, string note)
    {
        Slot = Box(column, "ResumeSlot", new Stack { FitContent = Fit.Height });
        var card = Card = SceneKit.Card(Slot, "Resume", Theme.Card, Theme.Radius);

        // On the lesson card the card's own padding would double the card's.
        card.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 4, Padding = new Insets(10, 10, 10, 8), FitContent = Fit.Height },
            new Stack { Spacing = 4, FitContent = Fit.Height }));
        Button = Button(card, "ResumeGame", label, width: float.NaN, height: 80, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 30);
        Label(card, "Note", note, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        Button.GameObject.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(80f, 60f) });
        var text = Button.Label!;
        card.Scene.Arranged(Responsive.Of(30f, 26f), size => text.FontSize = size);
    }

    /// <summary>Where the card stands, beside the column's hint and gap, whose room it takes in portrait.</summary>
    public void Arrange(StartColumn column, LessonCard lesson)
    {
        ArgumentNullException.ThrowIfNull(column);
        ArgumentNullException.ThrowIfNull(lesson);
        var shownInLandscape = Responsive.Of(false, true);
        column.Hint.GameObject.ArrangedActive(shownInLandscape);
        column.Gap.ArrangedActive(shownInLandscape);
        Slot.ArrangedActive(Responsive.Of(true, false));
        Card.ArrangedParent(Responsive.Of(Slot, lesson.Root), before: Responsive.Of<GameObject?>(null, lesson.Toggle.GameObject));
    }
}
