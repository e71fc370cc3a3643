using Portfel.Engine.UI;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.Content;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

/// <summary>What the game reports to a host (the window writes it to its state file) follows the play.</summary>
public class GameSnapshotTests
{
    [Fact]
    public void The_report_follows_the_money_from_the_sliders_into_the_holdings_and_the_turn()
    {
        using var host = new HeadlessHost(new SeededRandom(5));
        GameDriver.RegisterShippedScenes(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        var h = GameScene.Of(host.Runtime);

        var start = GameSnapshot.Take(host.Runtime);
        Assert.Equal(GameScene.Name, start.Scene);
        Assert.Contains(start.Screen.Buttons, b => b.Label == GameTexts.StartGame && b.Reachable);
        host.Tap(h.StartButton);
        host.TapWhenReachable(h.NewsBackdropButton);
        host.StepUntilReachable(h.NextStepButton);
        host.StepUntilStill("the main panel");

        var main = GameSnapshot.Take(host.Runtime);
        Assert.Equal(1, main.Step);
        Assert.Equal(3000, main.Money!.Free, 3);
        Assert.Equal(5, main.Money.Allocations.Count);
        Assert.Equal(5, main.Money.Holdings.Count);
        host.Drag(h.Sliders[1], 0.5f);
        var allocated = GameSnapshot.Take(host.Runtime).Money!;
        float toBonds = allocated.Allocations[1];
        Assert.InRange(toBonds, 1300, 1700);
        Assert.Equal(3000 - toBonds, allocated.Unallocated, 1);

        host.Tap(h.NextStepButton);
        host.StepUntilReachable(h.ContinueButton);
        host.StepUntilStill("the report");
        var report = GameSnapshot.Take(host.Runtime);
        var money = report.Money!;
        Assert.Equal(2, report.Step);
        Assert.Equal(toBonds, money.Holdings[1], 1);
        Assert.Equal(0, money.Allocations[1]);
        Assert.Equal(money.Free + money.Holdings.Sum(), money.Total!.Value, 1);
        Assert.Contains(report.Screen.Texts, t => t.Content == GameTexts.ReportInflation);
    }

    [Fact]
    public void A_scene_without_turns_or_money_reports_neither()
    {
        using var host = new HeadlessHost();
        host.Load(scene => Ui.Canvas(scene), name: "пустая");

        var report = GameSnapshot.Take(host.Runtime);

        Assert.Equal("пустая", report.Scene);
        Assert.Null(report.Step);
        Assert.Null(report.Money);
    }
}
