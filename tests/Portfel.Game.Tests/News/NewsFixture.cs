using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Routines;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.News;

/// <summary>
/// Announces a step's returns the way the markets and holdings do: the fund 0.001 s after the step,
/// shares and crypto (with their crash news, if any) 0.005 s after it.
/// </summary>
internal sealed class MarketStub : Component
{
    public float Fund { get; set; }

    public float Shares { get; set; }

    public float Crypto { get; set; }

    public bool ShareCrash { get; set; }

    public bool CryptoCrash { get; set; }

    protected override void Start() => MainController.Step.Subscribe(OnStep);

    private void OnStep(int step)
    {
        StartRoutine(Announce(0.001f, () => Procents.PIF.Raise(Fund)));
        StartRoutine(Announce(0.005f, () =>
        {
            if (ShareCrash)
            {
                ActionsCashController.ActionsDropNews.Raise();
            }

            Actions.ActionsProcent.Raise(Shares);
            if (CryptoCrash)
            {
                CryptCashController.CryptDropNews.Raise();
            }

            Crypt.CryptProcent.Raise(Crypto);
        }));
    }

    private static IEnumerator<Wait> Announce(float delay, Action raise)
    {
        yield return Wait.Seconds(delay);
        raise();
    }
}

/// <summary>Records the news channels of the event detector, with the frame each was raised in.</summary>
internal sealed class NewsListener : Component
{
    public List<(long Frame, string Channel)> Raised { get; } = [];

    public IEnumerable<string> Names => Raised.Select(r => r.Channel);

    protected override void Awake()
    {
        EventsController.AllIsGoodNews.Subscribe(() => Note("AllIsGood"));
        EventsController.DepositCrashNews.Subscribe(() => Note("DepositCrash"));
        EventsController.PIFPlNews.Subscribe(() => Note("PIFPl"));
        EventsController.PIFMinNews.Subscribe(() => Note("PIFMin"));
        EventsController.ActionsPlNews.Subscribe(() => Note("ActionsPl"));
        EventsController.ActionsMinNews.Subscribe(() => Note("ActionsMin"));
        EventsController.CryptPlNews.Subscribe(() => Note("CryptPl"));
        EventsController.CryptMinNews.Subscribe(() => Note("CryptMin"));
    }

    private void Note(string channel) => Raised.Add((Clock.FrameCount, channel));
}

/// <summary>Scripted draws that also remember which integer ranges the code asked for.</summary>
internal sealed class RecordingRandom(ScriptedRandom inner) : IRandomSource
{
    public List<(int Min, int Max)> IntRanges { get; } = [];

    public ScriptedRandom Inner => inner;

    public float Range(float minInclusive, float maxInclusive) => inner.Range(minInclusive, maxInclusive);

    public int Range(int minInclusive, int maxExclusive)
    {
        IntRanges.Add((minInclusive, maxExclusive));
        return inner.Range(minInclusive, maxExclusive);
    }
}

internal sealed class RecordingSoundPlayer : ISoundPlayer
{
    public List<SoundClip> Played { get; } = [];

    public void Play(SoundClip clip) => Played.Add(clip);
}

/// <summary>The event detector and the news feed in one scene, with one text per array.</summary>
internal sealed class NewsScene
{
    public EventsController Events { get; private set; } = null!;

    public NewsMaker Maker { get; private set; } = null!;

    public MarketStub Market { get; private set; } = null!;

    public NewsListener Listener { get; private set; } = null!;

    public Text NewsText { get; private set; } = null!;

    public static NewsScene Build(HeadlessHost host, Action<NewsMaker>? texts = null)
    {
        var s = new NewsScene();
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            s.NewsText = Ui.Text(root, "NewsText", "before", Vector2.Zero, new Vector2(600, 200), 28, Color.Black);
            s.Events = root.CreateChild("Events").AddComponent<EventsController>();
            s.Maker = root.CreateChild("News").AddComponent<NewsMaker>();
            s.Maker.NewsText = s.NewsText;
            FillTexts(s.Maker);
            texts?.Invoke(s.Maker);
            s.Market = root.CreateChild("Market").AddComponent<MarketStub>();
            s.Listener = root.CreateChild("Listener").AddComponent<NewsListener>();
        });
        return s;
    }

    /// <summary>The scene's first frames: until its components have started and their routines have run out.</summary>
    public void Settle(HeadlessHost host) =>
        host.StepUntil(() => Events.IsStarted && Maker.IsStarted && Market.IsStarted && Listener.IsStarted && host.Scene.Routines.PendingCount == 0, what: "the news scene starting");

    public static void FillTexts(NewsMaker m)
    {
        m.depositCrashNews = ["bank failure"];
        m.AllIsGoodNews = ["calm"];
        m.PIFGoodNews = ["fund up"];
        m.PIFBadNews = ["fund down"];
        m.ActionsGoodNews = ["shares up"];
        m.ActionsBadNews = ["shares down"];
        m.ActionsCrashNews = ["shares crash"];
        m.CryptGoodNews = ["crypto up"];
        m.CryptBadNews = ["crypto down"];
        m.CryptCrashNews = ["crypto crash"];
    }

    /// <summary>The next-step press as the turn controller makes it: the bank failure first, then the step.</summary>
    public static void Press(int step, bool bankFailure = false)
    {
        if (bankFailure)
        {
            FinanceProcess.DepositCrash.Raise();
        }

        MainController.Step.Raise(step);
    }

    /// <summary>Steps frame by frame and notes each change of the news text with the frame number after now.</summary>
    public List<string> Timeline(HeadlessHost host, int frames)
    {
        var changes = new List<string>();
        var last = NewsText.Content;
        for (int k = 1; k <= frames; k++)
        {
            host.Step();
            if (NewsText.Content != last)
            {
                last = NewsText.Content;
                changes.Add($"{k} {last}");
            }
        }

        return changes;
    }
}

/// <summary>A backdrop as the scene author builds it: full-screen image, colour fade and close button.</summary>
internal static class Backdrop
{
    public static GameObject Build(GameObject parent, string name = "BlackPhone")
    {
        var o = Ui.Fill(parent, name);
        var img = Ui.AddImage(o, Color.Clear);
        var fade = o.AddComponent<AlphaTweenForColor>();
        fade.tweenColor = Color.Black.WithAlpha(0.6f);
        fade.tweenSpeed = 4f;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = img;
        img.Enabled = false;
        return o;
    }

    public static AlphaTweenForColor Fade(GameObject backdrop) => backdrop.GetRequiredComponent<AlphaTweenForColor>();

    public static Image Image(GameObject backdrop) => backdrop.GetRequiredComponent<Image>();

    public static Button Button(GameObject backdrop) => backdrop.GetRequiredComponent<Button>();
}
