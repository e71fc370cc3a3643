using System.Numerics;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests.Services;

// Where these tests wait a fixed number of frames, the time is what they check: nothing may come in it.
public class HouseInterstitialAdTests
{
    private static (HeadlessHost Host, HouseInterstitialAdService Service, Button Below, List<string> Journal) Setup(double delay = 0.1)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Button below = null!;
        host.Load(scene =>
        {
            below = Ui.Button(Ui.Canvas(scene), "Below", "ok", Vector2.Zero, new Vector2(300, 100), Color.White, Color.Black);
            below.IsPrimary = true;
            below.AddListener(() => journal.Add("below clicked"));
        });
        host.Step();
        var service = new HouseInterstitialAdService(host.Runtime, delay);
        return (host, service, below, journal);
    }

    private static IInterstitialAd Watch(IInterstitialAd ad, List<string> journal)
    {
        ad.OnAdLoaded += (_, _) => journal.Add("loaded");
        ad.OnAdOpening += (_, _) => journal.Add("opening");
        ad.OnAdClosed += (_, _) => journal.Add("closed");
        return ad;
    }

    private static GameObject Overlay(HeadlessHost host) => host.Scene.Find("HouseInterstitial/Overlay")!;

    [Fact]
    public void An_advertisement_loads_after_its_delay_of_real_time_even_while_the_game_is_held()
    {
        var (host, service, _, journal) = Setup(delay: 0.1);
        using var _ = host;
        host.Runtime.Clock.TimeScale = 0;
        var ad = Watch(service.CreateInterstitial("slot"), journal);

        ad.LoadAd(new AdRequest());
        Assert.False(ad.IsLoaded());
        ad.Show();

        // 0.1 s at 60 fps is 6 frames; the notification comes in the frame the load completes.
        for (int k = 1; k < 6; k++)
        {
            host.Step();
            Assert.Empty(journal);
        }

        host.Step();
        Assert.Equal(["loaded"], journal);
        Assert.True(ad.IsLoaded());
        Assert.False(Overlay(host).ActiveSelf);
    }

    [Fact]
    public void A_shown_advertisement_covers_everything_until_its_close_control_is_pressed()
    {
        var (host, service, below, journal) = Setup(delay: 0);
        using var _ = host;
        var ad = Watch(service.CreateInterstitial("slot"), journal);
        ad.LoadAd(new AdRequest());
        host.Step();

        // Objects added after the overlay would otherwise be drawn and hit-tested above it.
        Ui.Canvas(host.Scene, "Later");
        ad.Show();
        ad.Show();
        Assert.Same(Overlay(host).Parent, host.Scene.Roots[^1]);
        Assert.True(Overlay(host).ActiveInHierarchy);
        Assert.False(ad.IsLoaded());

        host.Tap(below);
        Assert.Equal(["loaded", "opening"], journal);

        // Enter presses the front-most primary button that can be reached: the close control.
        host.PressKey(Key.Enter);
        Assert.Equal(["loaded", "opening", "closed"], journal);
        Assert.False(Overlay(host).ActiveSelf);

        ad.Show();
        host.Tap(below);
        Assert.Equal(["loaded", "opening", "closed", "below clicked"], journal);
    }

    [Fact]
    public void The_card_holds_both_buttons_and_its_second_button_opens_the_page_it_names_inside_the_card()
    {
        var (host, service, _, journal) = Setup(delay: 0);
        using var _ = host;
        service.Content = new HouseAdContent("Совет", "Коротко.", "Закрыть") { MoreLabel = "Подробнее", MoreTitle = "Подробно", MoreBody = "Длинно." };
        var ad = Watch(service.CreateInterstitial("slot"), journal);
        ad.LoadAd(new AdRequest());
        host.Step();
        ad.Show();
        var card = Overlay(host).Find("Card")!;
        var title = card.Find("Title")!.GetRequiredComponent<Text>();
        var more = card.Find("More")!;

        // Every control of the advertisement lies inside its card.
        var buttons = host.Scene.AllObjects().Where(o => o.Path.StartsWith(Overlay(host).Path + "/", StringComparison.Ordinal))
            .Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();
        Assert.Equal(2, buttons.Count);
        foreach (var button in buttons)
        {
            Assert.Same(card, button.GameObject.Parent);
            Assert.True(card.Transform.ContainsCanvasPoint(button.Transform.CanvasCenter));
        }

        host.Tap(more);
        Assert.Equal(("Подробно", "Длинно."), (title.Content, card.Find("Body")!.GetRequiredComponent<Text>().Content));
        Assert.False(more.ActiveSelf);
        Assert.Equal(["loaded", "opening"], journal);

        host.Tap(host.Scene.Find(HouseInterstitialAdService.CloseButtonPath)!);
        Assert.Equal(["loaded", "opening", "closed"], journal);

        // The next showing starts from the first page again.
        var next = service.CreateInterstitial("slot");
        next.LoadAd(new AdRequest());
        host.Step();
        next.Show();
        Assert.Equal("Совет", title.Content);
        Assert.True(more.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_advertisement_never_notifies_and_a_destroyed_one_on_show_is_taken_down()
    {
        var (host, service, _, journal) = Setup(delay: 0.05);
        using var _ = host;
        var pending = Watch(service.CreateInterstitial("a"), journal);
        pending.LoadAd(new AdRequest());
        pending.Destroy();

        var shown = service.CreateInterstitial("b");
        shown.LoadAd(new AdRequest());
        host.StepUntil(shown.IsLoaded, what: "the advertisement loading");
        shown.Show();
        Watch(shown, journal);
        shown.Destroy();

        Assert.False(Overlay(host).ActiveSelf);
        host.Step(10);
        shown.LoadAd(new AdRequest());
        host.Step(10);
        Assert.Empty(journal);
        Assert.False(pending.IsLoaded() || shown.IsLoaded());
    }

    [Fact]
    public void A_scene_load_drops_a_pending_load_with_the_old_scene()
    {
        var (host, service, _, journal) = Setup(delay: 0.05);
        using var _ = host;
        host.Runtime.RegisterScene(1, "next", scene => Ui.Canvas(scene));
        var ad = Watch(service.CreateInterstitial("slot"), journal);
        ad.LoadAd(new AdRequest());

        host.Runtime.LoadScene(1);
        host.Step(20);

        Assert.Empty(journal);
        Assert.Null(host.Scene.Find("HouseInterstitial"));
    }

    [Fact]
    public void The_runtime_defaults_to_the_house_service_and_a_silent_sound_player()
    {
        var runtime = new GameRuntime(new SeededRandom(1));

        var ads = runtime.GetInterstitialAdService();

        Assert.IsType<HouseInterstitialAdService>(ads);
        Assert.Same(ads, runtime.GetInterstitialAdService());
        Assert.Same(NullSoundPlayer.Instance, runtime.GetSoundPlayer());
        Assert.Throws<ArgumentOutOfRangeException>(() => new HouseInterstitialAdService(runtime, -1));
    }
}
