using System.Numerics;
using System.Runtime.CompilerServices;
using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;

namespace Portfel.Game.Tests.News;

// The fixed frames here leave routines, waits and an advertisement's load pending at a known moment, or let them run out: when things happen is the subject.
/// <summary>Loading another scene drops the old one's routines, subscriptions and advertisement.</summary>
public class SceneLoadTests
{
    /// <summary>A news scene with an advertisement and a button that loads scene 1.</summary>
    private static void BuildFirst(Scene scene)
    {
        var root = Ui.Canvas(scene);
        var text = Ui.Text(root, "NewsText", "first scene", new Vector2(0, 300), new Vector2(600, 200), 28, Color.Black);
        root.CreateChild("Events").AddComponent<EventsController>();
        var maker = root.CreateChild("News").AddComponent<NewsMaker>();
        maker.NewsText = text;
        NewsScene.FillTexts(maker);
        root.CreateChild("Ads").AddComponent<InterstitialAds>();
        var load = root.CreateChild("Load").AddComponent<LoadLevel>();
        load.level = 1;
        Ui.Button(root, "Again", "Заново", new Vector2(0, -400), new Vector2(300, 100), Color.White, Color.Black).AddListener(load.OnClick);
    }

    private static void BuildSecond(Scene scene)
    {
        var root = Ui.Canvas(scene);
        var text = Ui.Text(root, "NewsText", "second scene", Vector2.Zero, new Vector2(600, 200), 28, Color.Black);
        var maker = root.CreateChild("News").AddComponent<NewsMaker>();
        maker.NewsText = text;
        NewsScene.FillTexts(maker);
    }

    private static readonly ChannelBase[] Listened =
    [
        RestartLevel.Restart, MainController.Step, FinanceProcess.DepositCrash, Procents.PIF, Actions.ActionsProcent,
        Crypt.CryptProcent, ActionsCashController.ActionsDropNews, CryptCashController.CryptDropNews,
        EventsController.AllIsGoodNews, EventsController.DepositCrashNews, EventsController.PIFPlNews,
        EventsController.PIFMinNews, EventsController.ActionsPlNews, EventsController.ActionsMinNews,
        EventsController.CryptPlNews, EventsController.CryptMinNews,
    ];

    /// <summary>Everything the first scene's components listen to, raised at once.</summary>
    private static void RaiseEverything()
    {
        RestartLevel.Restart.Raise();
        FinanceProcess.DepositCrash.Raise();
        MainController.Step.Raise(3);
        Procents.PIF.Raise(5);
        Actions.ActionsProcent.Raise(-5);
        Crypt.CryptProcent.Raise(5);
        ActionsCashController.ActionsDropNews.Raise();
        CryptCashController.CryptDropNews.Raise();
        EventsController.AllIsGoodNews.Raise();
        EventsController.DepositCrashNews.Raise();
        EventsController.PIFPlNews.Raise();
    }

    [Fact]
    public void A_load_with_routines_and_subscriptions_pending_never_calls_the_old_components_again()
    {
        using var host = new HeadlessHost(frameTime: 0.001);
        host.Runtime.SetService<IInterstitialAdService>(new HouseInterstitialAdService(host.Runtime, loadDelay: 0.5));
        int before = ChannelBase.TotalSubscriptions();
        host.Runtime.RegisterScene(1, "second", BuildSecond);
        var first = host.Load(BuildFirst);
        host.Step();
        var oldText = first.Find("Canvas/NewsText")!.GetRequiredComponent<Text>();
        var oldEvents = first.FindAll<EventsController>().Single();
        var oldAd = (HouseInterstitialAd)first.FindAll<InterstitialAds>().Single().interstitialAd!;
        Assert.Equal(before + 16, ChannelBase.TotalSubscriptions());

        // Leave news checks, news waits and the advertisement's load pending, then load.
        RaiseEverything();
        host.Step(10);
        Assert.True(first.Routines.PendingCount > 0);
        Assert.Equal(HouseAdState.Loading, oldAd.State);
        host.Tap(first.Find("Canvas/Again")!);

        var second = host.Scene;
        Assert.Equal("second", second.Name);
        Assert.True(first.IsUnloaded);
        Assert.Equal(0, first.Routines.PendingCount);
        Assert.Equal(HouseAdState.Destroyed, oldAd.State);

        host.Step();
        Assert.Equal(before + 10, ChannelBase.TotalSubscriptions());
        var textBefore = oldText.Content;
        var flagsBefore = (oldEvents.gameStep, oldEvents.DepositCrash, oldEvents.PIFPl, oldEvents.ActionsMin);
        RaiseEverything();
        host.Step(300);

        Assert.Equal(textBefore, oldText.Content);
        Assert.Equal(flagsBefore, (oldEvents.gameStep, oldEvents.DepositCrash, oldEvents.PIFPl, oldEvents.ActionsMin));
        Assert.Equal(0, Listened.Sum(c => c.CountOwnedBy(first)));
        Assert.Equal("crypto crash", second.Find("Canvas/NewsText")!.GetRequiredComponent<Text>().Content);
    }

    [Fact]
    public void Nothing_keeps_the_old_scene_alive_after_a_load()
    {
        using var host = new HeadlessHost();
        host.Runtime.RegisterScene(1, "second", BuildSecond);
        var oldScene = LoadFirstThenSecond(host);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(oldScene.TryGetTarget(out _));
    }

    [Fact]
    public void Loading_a_scene_that_does_not_exist_names_the_component_and_the_level()
    {
        using var host = new HeadlessHost();
        LoadLevel load = null!;
        host.Load(scene =>
        {
            load = Ui.Canvas(scene).CreateChild("Exit").AddComponent<LoadLevel>();
            load.level = 7;
        });

        var error = Assert.Throws<InvalidOperationException>(load.OnClick);
        Assert.Contains("LoadLevel on 'Canvas/Exit'", error.Message, StringComparison.Ordinal);
        Assert.Contains("scene 7", error.Message, StringComparison.Ordinal);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> LoadFirstThenSecond(HeadlessHost host)
    {
        var first = host.Load(BuildFirst);
        host.Step();
        RaiseEverything();
        host.Step(3);
        first.FindAll<LoadLevel>().Single().OnClick();
        host.StepUntil(() => host.Scene != first, what: "the second scene loading");
        return new WeakReference<Scene>(first);
    }
}
