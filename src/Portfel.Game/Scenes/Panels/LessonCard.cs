using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Scenes.Behaviours;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// The start screen's lesson card: the lesson toggle, and in a lesson the choice of the game's
/// length, the chosen one lit. On a card of its own, because the sea behind the column's foot is too
/// bright for small text. It stands at the foot of the column in portrait; landscape has no height
/// left under the column, and there it stands beside it, the lengths one above the other.
/// </summary>
public sealed class LessonCard
{
    public GameObject Root { get; }
    public Button Toggle { get; }

    /// <summary>In <see cref="Classroom.Lengths"/> order; none outside a lesson or where the economy fixes the length.</summary>
    public IReadOnlyList<Button> Lengths { get; }

    /// <param name="beside">Where the card stands in landscape, and the child of it the card goes before (the modal how-to backdrop).</param>
    public LessonCard(GameObject column, GameObject beside, GameObject before, Classroom lesson, ClassroomChoice choice)
    {
        ArgumentNullException.ThrowIfNull(lesson);
        ArgumentNullException.ThrowIfNull(choice);
        var card = Root = Card(column, "Lesson", Theme.Card, Theme.Radius, new Stack { Spacing = 12, Padding = new Insets(16, 16, 16, 16), FitContent = Fit.Height });
        Toggle = Button(card, "Classroom", lesson.IsOn ? Texts.ClassroomOn : Texts.ClassroomOff, width: float.NaN, height: 64, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 28);
        if (lesson.Given is { } given)
        {
            // Opened on a lesson code: its settings are shown and kept, so no pupil can differ.
            Toggle.Label!.Content = Texts.LessonGiven(given);
            Toggle.Enabled = false;
            Label(card, "ClassroomCaption", Texts.LessonGivenCaption(given), Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        }
        else
        {
            Toggle.AddListener(choice.Toggle);
        }

        if (lesson.IsOn && lesson.Given == null)
        {
            Label(card, "ClassroomCaption", Texts.ClassroomCaption, Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        }

        var buttons = new List<Button>();
        if (lesson.IsOn && lesson.Given == null)
        {
            var row = Box(card, "Lengths", new Stack { IsHorizontal = true, Spacing = 16 }, height: 64);
            foreach (int steps in Classroom.Lengths)
            {
                bool chosen = steps == lesson.Steps;
                var b = Button(row, $"Length{steps}", Texts.LengthChoice(steps), width: 276, height: 64, background: chosen ? Theme.Accent : Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 24);
                b.AddListener(() => choice.Choose(steps));
                b.GameObject.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(276f, 428f) });
                buttons.Add(b);
            }

            row.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { IsHorizontal = true, Spacing = 16 }, new Stack { Spacing = 16 }))
                .Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(64f, 2 * 64 + 16) });
        }

        Lengths = buttons;
        var side = new Vector2(1, 0.5f);
        card.ArrangedParent(Responsive.Of(column, beside), before: Responsive.Of<GameObject?>(null, before))
            .Arranged(new ResponsiveHints
            {
                Anchor = Responsive.Of(Top, side),
                Pivot = Responsive.Of(Top, side),
                AnchoredPosition = Responsive.Of(Vector2.Zero, new Vector2(-60, 40)),
                Width = Responsive.Of(0f, 460f),
            });
    }
}
