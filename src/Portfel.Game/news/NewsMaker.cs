using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;

namespace Portfel.Game.News;

/// <summary>
/// Writes the news item of a step into one text. Every source writes after its own wait and the last
/// write stays, so the waits decide what the player reads: the pooled pick at 0.07 s, a share crash
/// at 0.095 s, a crypto crash at 0.105 s and a fund item at 0.12 s after the step.
/// </summary>
public class NewsMaker : Component
{
    public Text NewsText = null!;

    /// <summary>Bank-failure news; only the first text is shown. No other component reads it.</summary>
    public string[] depositCrashNews = [];

    public string[] AllIsGoodNews = [];
    public string[] PIFGoodNews = [];
    public string[] PIFBadNews = [];
    public string[] ActionsGoodNews = [];
    public string[] ActionsBadNews = [];
    public string[] ActionsCrashNews = [];
    public string[] CryptGoodNews = [];
    public string[] CryptBadNews = [];
    public string[] CryptCrashNews = [];

    /// <summary>Items collected for the next pooled pick.</summary>
    public readonly List<string> news = [];

    protected override void Start()
    {
        Require(NewsText);
        EventsController.AllIsGoodNews.Subscribe(AllIsGood);
        EventsController.DepositCrashNews.Subscribe(CreateDepositCrashNews);
        EventsController.PIFPlNews.Subscribe(PIFPlNews);
        EventsController.PIFMinNews.Subscribe(PIFMinNews);
        EventsController.ActionsPlNews.Subscribe(ActionsPlNews);
        EventsController.ActionsMinNews.Subscribe(ActionsMinNews);
        ActionsCashController.ActionsDropNews.Subscribe(ActionsDropNews);
        EventsController.CryptPlNews.Subscribe(CryptPlNews);
        EventsController.CryptMinNews.Subscribe(CryptMinNews);
        CryptCashController.CryptDropNews.Subscribe(CryptDropNews);
    }

    private void AllIsGood() => CreateNews(AllIsGoodNews);

    private void CreateDepositCrashNews()
    {
        if (depositCrashNews is { Length: > 0 })
        {
            Write(depositCrashNews[0]);
        }
    }

    private void PIFPlNews() => StartRoutine(PIFPlNewsCoroutine());

    private void PIFMinNews() => StartRoutine(PIFMinNewsCoroutine());

    private void ActionsPlNews() => CreateNews(ActionsGoodNews);

    private void ActionsMinNews() => CreateNews(ActionsBadNews);

    private void ActionsDropNews() => StartRoutine(ActionsDropNewsDelay());

    private void CryptPlNews() => CreateNews(CryptGoodNews);

    private void CryptMinNews() => CreateNews(CryptBadNews);

    private void CryptDropNews() => StartRoutine(CryptDropNewsCoroutine());

    private IEnumerator<Wait> PIFPlNewsCoroutine()
    {
        yield return Wait.Seconds(0.07f);
        CreateFastNews(PIFGoodNews);
    }

    private IEnumerator<Wait> PIFMinNewsCoroutine()
    {
        yield return Wait.Seconds(0.07f);
        CreateFastNews(PIFBadNews);
    }

    private IEnumerator<Wait> ActionsDropNewsDelay()
    {
        yield return Wait.Seconds(0.09f);
        CreateFastNews(ActionsCrashNews);
    }

    private IEnumerator<Wait> CryptDropNewsCoroutine()
    {
        yield return Wait.Seconds(0.1f);
        CreateFastNews(CryptCrashNews);
    }

    /// <summary>Adds one random item to the pool and starts a pick; an empty array adds nothing.</summary>
    private void CreateNews(string[] s)
    {
        if (s is not { Length: > 0 })
        {
            return;
        }

        news.Add(s[RandomStream(GameRandomStreams.News).Range(0, s.Length)]);
        StartRoutine(CreateNewsDelay());
    }

    /// <summary>Writes one random item at once, bypassing the pool; an empty array leaves the text.</summary>
    private void CreateFastNews(string[] s)
    {
        if (s is { Length: > 0 })
        {
            Write(s[RandomStream(GameRandomStreams.News).Range(0, s.Length)]);
        }
    }

    /// <summary>
    /// The pooled pick. Items of one burst arrive in one frame; only the routine of the last item finds
    /// the pool as it left it, and it shows one item of the whole pool, each with equal chance.
    /// </summary>
    private IEnumerator<Wait> CreateNewsDelay()
    {
        int size = news.Count;
        yield return Wait.Seconds(0.02f);
        if (news.Count != size)
        {
            yield break;
        }

        Write(news[RandomStream(GameRandomStreams.News).Range(0, size)]);
        news.Clear();
    }

    private void Write(string text) => Require(NewsText).Content = text;
}
