using System.Numerics;
using Portfel.Engine.Fonts;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.TestSupport.Tour;

namespace Portfel.Game.Tests.Layout;

public class ArrangementSwitchTests
{
    [Fact]
    public void A_new_arrangement_waits_for_the_report_slide_and_the_report_then_comes_and_goes_on_the_new_canvas()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var h = host.LoadGame();
        new Turns(host).Start();

        host.Tap(h.NextStepButton);
        var panel = h.ReportPanel.Find("TextsAndButtons")!;
        host.Runtime.RequestArrangement(Arrangement.Landscape);
        host.Step();
        Assert.Equal(Arrangement.Portrait, host.Scene.Arrangement);

        host.StepUntil(() => host.Scene.Arrangement == Arrangement.Landscape, what: "The landscape arrangement");
        host.StepUntilReachable(h.ContinueButton);
        host.StepUntilStill("the report on the new canvas");
        Assert.Equal(Arrangement.Landscape, host.Scene.Arrangement);
        Assert.Equal(new Vector2(1280, 720), host.Scene.CanvasSize);
        Assert.Equal(640, panel.Transform.CanvasCenter.X, 1);
        Assert.True(host.Scene.EventSystem.IsReachable(h.ContinueButton));

        host.Tap(h.ContinueButton);
        host.StepUntilStill("the report closed");
        Assert.True(panel.Transform.CanvasCenter.X < -300, $"the closed report waits off the canvas, at x = {panel.Transform.CanvasCenter.X}");

        // Back to portrait: the main panel is laid out again without a fault.
        host.Tap(h.NewsBackdropButton);
        host.StepUntilReachable(h.NextStepButton);
        host.Runtime.RequestArrangement(Arrangement.Portrait);
        host.StepUntil(() => host.Scene.Arrangement == Arrangement.Portrait, what: "The portrait arrangement");
        host.StepUntilStill("the main panel in portrait");
        var screen = new LaidOutScreen("main panel after two changes", host.Scene, new Vector2(540, 960), host.Runtime.GetService<ITextMeasurer>()!, 14);
        var faults = LayoutChecks.All.SelectMany(check => check(screen)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(360, panel.Transform.CanvasCenter.X + 720, 1);
    }

    // The news' presenter and cloud rest below the canvas' bottom edge; turned with the news open,
    // they must go back below the new edge, not stop where the old one was.
    [Theory]
    [InlineData(Arrangement.Landscape, Arrangement.Portrait)]
    [InlineData(Arrangement.Portrait, Arrangement.Landscape)]
    public void The_news_closed_after_a_turn_of_the_window_leaves_nothing_on_the_canvas(Arrangement first, Arrangement then)
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        host.Runtime.RequestArrangement(first);
        var h = host.LoadGame();
        host.Tap(h.StartButton);
        host.StepUntilReachable(h.NewsBackdropButton);
        host.StepUntilStill("the news");
        host.Runtime.RequestArrangement(then);
        host.StepUntil(() => host.Scene.Arrangement == then, what: "The new arrangement");
        host.StepUntilStill("the news on the new canvas");
        Assert.Equal(then, host.Scene.Arrangement);

        host.Tap(h.NewsBackdropButton);
        host.StepUntilReachable(h.NextStepButton);
        host.StepUntilStill("the news gone");
        var news = h.NewsBackdropButton.GameObject.Parent!.Find("OtherObjects")!;
        var (min, max) = LayoutChecks.CanvasRect(news);
        Assert.True(max.Y <= 0.5f, $"the news waits below the canvas, its top at y = {max.Y:0} (from {min.Y:0})");
    }
}
