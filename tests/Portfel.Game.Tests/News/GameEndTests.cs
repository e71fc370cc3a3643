using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.News;

// Where these tests wait a fixed number of frames, the time is what they check: nothing coming in a while, time held still on the start screen.
/// <summary>The end of a game: final panel, advertisement, pause overlay and the held start.</summary>
public class GameEndTests
{
    private sealed class Game
    {
        public MainController Main = null!;
        public EndPannel End = null!;
        public CashTurnResoult Cash = null!;
        public InterstitialAds Ads = null!;
        public Button GameButton = null!;
        public int GameButtonClicks;
    }

    private static Game Build(HeadlessHost host, double adLoadDelay = 0.2)
    {
        host.Runtime.SetService(new AdSettings("app-under-test", "slot-under-test"));
        host.Runtime.SetService<IInterstitialAdService>(new HouseInterstitialAdService(host.Runtime, adLoadDelay));
        var g = new Game();
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            var day = root.CreateChild("DayProgress").AddComponent<DayProgressUIModule>();
            day.dayProgressSlider = Ui.Slider(root, "DaySlider", new Vector2(0, 600), new Vector2(400, 20), Color.White, Color.Black, Color.Black);
            day.dayProgressText = Ui.Text(root, "DayText", "", new Vector2(0, 560), new Vector2(200, 40), 24, Color.Black);
            var main = Ui.Fill(root, "MainPannel");
            g.GameButton = Ui.Button(main, "NextStep", "Дальше", new Vector2(0, 200), new Vector2(300, 100), Color.White, Color.Black);
            g.GameButton.AddListener(() => g.GameButtonClicks++);
            var endObject = Ui.Fill(root, "EndPannel");
            g.End = endObject.AddComponent<EndPannel>();
            g.End.TitleResoult = Ui.Text(endObject, "Title", "", new Vector2(0, 300), new Vector2(600, 80), 40, Color.Black);
            g.End.ResoultSum = Ui.Text(endObject, "Sum", "", Vector2.Zero, new Vector2(600, 80), 40, Color.Black);
            g.End.Description = Ui.Text(endObject, "Description", "", new Vector2(0, -300), new Vector2(600, 300), 28, Color.Black);
            g.End.PositiveTitleResoult = "Вы заработали";
            g.End.NegativeTitleResoult = "Вы потеряли";
            g.End.PositiveDescription = "good";
            g.End.NegativeDescription = "bad";
            g.End.StartMoney = 3000;
            g.Cash = root.CreateChild("CashTurnResoult").AddComponent<CashTurnResoult>();
            g.End.CashTurnResoult = g.Cash.GameObject;
            g.Ads = root.CreateChild("Ads").AddComponent<InterstitialAds>();
            g.Main = root.CreateChild("CashController").AddComponent<MainController>();
            g.Main.GameStepsValue = 4;
            g.Main.DayProgressModule = day.GameObject;
            g.Main.MainPannel = main;
            g.Main.NewsModule = root.CreateChild("News");
            g.Main.EndPannel = endObject;
            g.Main.FinanceProcess = root.CreateChild("FinanceProcess");
            g.Main.InterstitialAds = g.Ads.GameObject;
        });
        host.Step();
        return g;
    }

    private static GameObject Overlay(HeadlessHost host) => host.Scene.Find("HouseInterstitial/Overlay")!;

    private static bool AdOnShow(HeadlessHost host) => Overlay(host) is { ActiveInHierarchy: true };

    [Theory]
    [InlineData(3000f, 3000f, "Вы заработали", "0 000 Р", "good")]
    [InlineData(2500f, 3000f, "Вы потеряли", "500 000 Р", "bad")]
    [InlineData(4200.2f, 3000f, "Вы заработали", "1 200 000 Р", "good")]
    [InlineData(9f, 3000f, "Вы потеряли", "2 991 000 Р", "bad")]
    [InlineData(0f, 0f, "Вы заработали", "0 000 Р", "good")]
    public void Bankruptcy_shows_the_final_panel_at_once_with_the_size_of_the_difference(float wealth, float start, string title, string sum, string description)
    {
        using var host = new HeadlessHost();
        var g = Build(host, adLoadDelay: 0);
        host.StepUntilStarted(g.Main, g.End, g.Ads);
        g.Cash.AllMoney = wealth;
        g.End.StartMoney = start;

        g.Main.Bankruotcy();

        Assert.True(g.End.GameObject.ActiveSelf);
        Assert.False(g.Main.MainPannel.ActiveSelf);
        Assert.Equal([title, sum, description], [g.End.TitleResoult.Content, g.End.ResoultSum.Content, g.End.Description.Content]);
        Assert.False(AdOnShow(host));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_check_shows_a_loaded_advertisement_and_the_final_panel_0_005_s_later_loaded_or_not(bool loaded)
    {
        using var host = new HeadlessHost();
        var g = Build(host, adLoadDelay: 0.2);
        host.Step(loaded ? 30 : 3);
        g.Cash.AllMoney = 3100;
        g.Main._gameStep = 5;

        g.Main.EndCheck();
        Assert.Equal(loaded, AdOnShow(host));
        Assert.False(g.End.GameObject.ActiveSelf);

        host.Step();
        Assert.True(g.End.GameObject.ActiveSelf);
        Assert.Equal("100 000 Р", g.End.ResoultSum.Content);
    }

    [Fact]
    public void The_end_check_before_the_last_step_is_played_shows_nothing()
    {
        using var host = new HeadlessHost();
        var g = Build(host, adLoadDelay: 0);
        host.StepUntilStarted(g.Main, g.End, g.Ads);
        g.Main._gameStep = 4;

        g.Main.EndCheck();
        host.Step(5); // a while, in which nothing may come

        Assert.False(AdOnShow(host));
        Assert.False(g.End.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_advertisement_shows_only_once_loaded_covers_the_game_and_is_replaced_after_closing()
    {
        using var host = new HeadlessHost();
        var g = Build(host, adLoadDelay: 0.2);
        var service = (HouseInterstitialAdService)host.Runtime.GetInterstitialAdService();
        Assert.Equal("app-under-test", service.AppId);
        var first = g.Ads.interstitialAd!;
        Assert.Equal("slot-under-test", first.PlacementId);

        g.Ads.ShowInterstitialAd();
        Assert.False(AdOnShow(host));

        host.StepUntil(() => g.Ads.interstitialAd!.IsLoaded(), what: "the advertisement loading");
        g.Ads.ShowInterstitialAd();
        Assert.True(AdOnShow(host));
        host.Tap(g.GameButton);
        Assert.Equal(0, g.GameButtonClicks);
        Assert.True(AdOnShow(host));

        host.Tap(Overlay(host).Find("Card/Close")!);
        Assert.False(AdOnShow(host));
        var second = g.Ads.interstitialAd!;
        Assert.NotSame(first, second);
        Assert.Equal(HouseAdState.Destroyed, ((HouseInterstitialAd)first).State);

        // The replacement is not loaded yet: a show now does nothing, and the game is reachable again.
        g.Ads.ShowInterstitialAd();
        Assert.False(AdOnShow(host));
        host.Tap(g.GameButton);
        Assert.Equal(1, g.GameButtonClicks);

        host.StepUntil(() => g.Ads.interstitialAd!.IsLoaded(), what: "the advertisement loading");
        g.Ads.ShowInterstitialAd();
        Assert.True(AdOnShow(host));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_fades_the_pause_overlay_out_and_disables_its_image_0_1_s_later(bool pausedFirst)
    {
        using var host = new HeadlessHost();
        Pause pause = null!;
        host.Load(scene =>
        {
            var overlay = Ui.Fill(Ui.Canvas(scene), "Pause");
            Ui.AddImage(overlay, Color.Clear);
            overlay.AddComponent<AlphaTweenForColor>().tweenColor = Color.Black.WithAlpha(0.7f);
            pause = overlay.AddComponent<Pause>();
        });
        host.Step();
        var image = pause.GetRequiredComponent<Image>();
        var fade = pause.GetRequiredComponent<AlphaTweenForColor>();

        if (pausedFirst)
        {
            pause.SetPause();
            Assert.True(image.Enabled);
            Assert.True(fade.tweenTo);
            host.StepUntilStill("the paused overlay");
        }

        pause.SetPlay();
        Assert.True(fade.tweenBack);
        Assert.Equal(6, host.StepUntil(() => !image.Enabled));
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_game_stands_still_until_the_start_control_releases_time()
    {
        using var host = new HeadlessHost();
        Button start = null!, backdrop = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            var held = root.CreateChild("DeltaTime").AddComponent<DeltaTime>();
            var phone = Backdrop.Build(root);
            backdrop = Backdrop.Button(phone);
            var news = root.CreateChild("NewsPannel").AddComponent<Portfel.Game.News.NewsPannelController>();
            news.BlackPhone = phone;
            news.OtherObjects = root.CreateChild("OtherObjects");
            news.OtherObjects.AddComponent<HorizontalMoveToNewPositionScript>();
            news.DialogueCloud = root.CreateChild("Cloud");
            news.DialogueCloud.AddComponent<DialogueCloudScalling>();
            // The start control lies above the backdrop, as a title screen would.
            start = Ui.Button(root, "Start", "Начать", Vector2.Zero, new Vector2(300, 100), Color.White, Color.Black);
            start.AddListener(held.NormalTime);
        });

        host.Step(600);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.False(backdrop.Enabled);

        host.Tap(start);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(30, host.StepUntil(() => backdrop.Enabled));
    }
}
