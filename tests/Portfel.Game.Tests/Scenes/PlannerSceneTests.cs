using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;

namespace Portfel.Game.Tests.Scenes;

public class PlannerSceneTests
{
    [Fact]
    public void Dragging_a_plan_slider_earmarks_part_of_the_cash_and_the_way_back_loads_the_game()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        GameScene.Register(host.Runtime);
        PlannerScene.Register(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        host.StepUntilStill();
        host.Tap(GameScene.Of(host.Runtime).PlannerButton);
        host.StepUntilStill();
        Assert.Equal(PlannerScene.Index, host.Scene.Index);
        var ledger = host.Scene.FindAll<CashControllerScript>().Single();
        var slider = host.Scene.Find("Canvas/Page/Cards/PlanCard0/Row/PlanSlider0")!.GetRequiredComponent<Slider>();

        host.Drag(slider, 0.3f);
        host.StepUntilStill();

        Assert.Equal(0.3f, slider.Value, 2);
        Assert.Equal(900f, ledger.Deposit, 0);
        Assert.Equal("Наличные: 2100 Р", ledger.cashText.Content);

        host.Tap(host.Scene.Find("Canvas/Page/Foot/Back")!);
        Assert.Equal(GameScene.Index, host.Scene.Index);
    }

    [Fact]
    public void Setting_aside_more_than_the_cash_warns_that_the_budget_is_overspent()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        PlannerScene.Register(host.Runtime);
        host.Runtime.LoadScene(PlannerScene.Index);
        host.StepUntilStill();
        var ledger = host.Scene.FindAll<CashControllerScript>().Single();
        var warning = host.Scene.Find("Canvas/Page/Lead/Cash/Overspent")!;
        host.Drag(host.Scene.Find("Canvas/Page/Cards/PlanCard0/Row/PlanSlider0")!.GetRequiredComponent<Slider>(), 0.7f);
        host.StepUntilStill();
        Assert.False(warning.ActiveSelf);

        // «Отложить» books the earmarks out of the cash and keeps them: the cash reads below zero.
        host.Tap(host.Scene.Find("Canvas/Page/Foot/Book")!);
        host.StepUntilStill();
        Assert.True(ledger._sumInvestitions < 0);
        Assert.True(warning.ActiveSelf);
    }
}
