using System.Numerics;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Portfel.TestSupport.Tour;

namespace Portfel.Game.Tests.Layout;

public class LayoutTourTests
{
    // The two windows the game is tried at, and the smallest ones it allows (11 px for the
    // smallest text of 19 units: a scale of 0.58).
    public static TheoryData<Arrangement, int, int, float> Windows => new()
    {
        { Arrangement.Portrait, 540, 960, 14 },
        { Arrangement.Landscape, 1000, 560, 14 },
        { Arrangement.Portrait, 1080, 1920, 14 },   // larger than the canvas: texts drawn at other pixel sizes
        { Arrangement.Landscape, 1920, 1080, 14 },
        { Arrangement.Portrait, (int)Arrangements.MinimumPortraitWindow.X, (int)Arrangements.MinimumPortraitWindow.Y, 11 },
        { Arrangement.Landscape, (int)Arrangements.MinimumPortraitWindow.Y, (int)Arrangements.MinimumPortraitWindow.X, 11 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_is_laid_out_without_a_fault(Arrangement arrangement, int width, int height, float minPixels)
    {
        var tour = new ScreenTour(arrangement, new Vector2(width, height), minPixels, LayoutChecks.All);
        var faults = tour.Run();

        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(40)));
        Assert.Contains("report, every line", tour.Screens);
        Assert.Contains("house advertisement", tour.Screens);
        Assert.Contains("house advertisement, tip page", tour.Screens);
        Assert.Contains("sale", tour.Screens);
        Assert.Contains(ScreenTour.RealYears + "final panel, TabYears", tour.Screens);
        Assert.Contains("start, classroom, a game to continue", tour.Screens);
        Assert.Contains(tour.Screens, s => s.StartsWith("information 5, page", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Arrangement.Portrait, 540, 960)]
    [InlineData(Arrangement.Landscape, 1000, 560)]
    public void Every_text_of_every_screen_can_be_read_against_what_lies_under_it(Arrangement arrangement, int width, int height)
    {
        var tour = new ScreenTour(arrangement, new Vector2(width, height), 11, [LayoutChecks.TextsReadable]);
        var faults = tour.Run();

        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(40)));
    }

    [Fact]
    public void A_card_taller_than_its_content_fails_the_tour_naming_what_it_pushed_out()
    {
        var tour = new ScreenTour(Arrangement.Portrait, new Vector2(540, 960), 14, LayoutChecks.All)
        {
            Plant = h =>
            {
                // The card's content height, and 16 more.
                var card = h.Cards[2];
                card.Scene.UpdateLayout();
                card.Hints.PreferredHeight = card.Transform.Height + 16;
            },
        };

        var faults = tour.Run();

        Assert.Contains(faults, f => f.Contains("sticks out of", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_drawn_over_a_text_fails_the_tour_naming_both()
    {
        var tour = new ScreenTour(Arrangement.Portrait, new Vector2(540, 960), 14, LayoutChecks.All)
        {
            // As the news cloud once was: its tail drawn after the caption, over its last line.
            Plant = h => h.NewsBackdropButton.GameObject.Parent!.Find("OtherObjects/DialogueCloud/Tail")!.SetAsLastSibling(),
        };

        var faults = tour.Run();

        Assert.Contains(faults, f => f.Contains("DialogueCloud/Caption", StringComparison.Ordinal) && f.Contains("lies under 'Canvas/NewsModule/OtherObjects/DialogueCloud/Tail'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_planner_button_over_the_how_to_arrows_fails_the_tour_naming_both()
    {
        var tour = new ScreenTour(Arrangement.Portrait, new Vector2(540, 960), 14, LayoutChecks.All)
        {
            // As the start screen once was: the planner button drawn over the open how-to panel's arrows
            // (here it is made the panel's last child, so it is there only while the panel is open).
            Plant = h =>
            {
                var scene = h.StartScreen.Scene;
                h.RulesPanel.SetActive(true);
                scene.UpdateLayout();
                var arrow = h.RulesPanel.Find("Card/Pager/NextSlot/Next")!.Transform.CanvasCenter;
                h.RulesPanel.SetActive(false);
                var button = h.PlannerButton.GameObject;
                button.SetParent(h.RulesPanel);
                button.Hints.IgnoreLayout = true;
                button.Transform.Anchor = Vector2.Zero;
                button.Transform.Pivot = new Vector2(0.5f, 0.5f);
                button.Transform.SizeDelta = new Vector2(300, 90);
                button.Transform.AnchoredPosition = arrow;
            },
        };

        var faults = tour.Run();

        Assert.Contains(faults, f => f.Contains("how to play", StringComparison.Ordinal) && f.Contains("is covered by", StringComparison.Ordinal)
            && f.Contains("PlannerButton", StringComparison.Ordinal));
    }
}
