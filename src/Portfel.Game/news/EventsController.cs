using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Engine.Routines;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;

namespace Portfel.Game.News;

/// <summary>
/// Classifies each step's market events and raises the news channels 0.05 s after the step (and
/// after the start and every restart). The flags describe one step: cleared on each reset, set as the
/// step's announcements come in, read once by that step's check.
/// </summary>
public class EventsController : Component
{
    public delegate void News();

    public static readonly SignalChannel<News> AllIsGoodNews = new(static handler => handler());
    public static readonly SignalChannel<News> DepositCrashNews = new(static handler => handler());
    public static readonly SignalChannel<News> PIFPlNews = new(static handler => handler());
    public static readonly SignalChannel<News> PIFMinNews = new(static handler => handler());
    public static readonly SignalChannel<News> ActionsPlNews = new(static handler => handler());
    public static readonly SignalChannel<News> ActionsMinNews = new(static handler => handler());
    public static readonly SignalChannel<News> CryptPlNews = new(static handler => handler());
    public static readonly SignalChannel<News> CryptMinNews = new(static handler => handler());

    /// <summary>The crash value of the share and crypto series; it makes no rise-or-fall news.</summary>
    private const float CrashProcent = -100f;

    // Overwritten at start: values set in the scene have no effect.
    public int gameStep;
    public bool DepositCrash;
    public bool PIFPl;
    public bool PIFMin;
    public bool ActionsPl;
    public bool ActionsMin;
    public bool CryptPl;
    public bool CryptMin;

    protected override void Start()
    {
        RestartLevel.Restart.Subscribe(Restart);
        MainController.Step.Subscribe(StepCheck);
        FinanceProcess.DepositCrash.Subscribe(CreateDepositCrashNews);
        Procents.PIF.Subscribe(PIFCheck);
        Actions.ActionsProcent.Subscribe(ActionsCheck);
        Crypt.CryptProcent.Subscribe(CryptCheck);
        Reset(1);
    }

    private void Restart() => Reset(1);

    private void StepCheck(int step) => Reset(step);

    // The bank-failure signal comes before the step's reset in the same press; the wait puts the
    // flag after that reset.
    private void CreateDepositCrashNews() => StartRoutine(DepositCrashDelay());

    private void PIFCheck(float procent) => StartRoutine(PIFCheckCoroutine(procent));

    private void ActionsCheck(float procent) => StartRoutine(ActionsCheckDelay(procent));

    private void CryptCheck(float procent) => StartRoutine(CryptCheckCoroutine(procent));

    /// <summary>A check begun earlier and still waiting is not cancelled: it runs too.</summary>
    private void Reset(int step)
    {
        DepositCrash = false;
        PIFPl = false;
        PIFMin = false;
        ActionsPl = false;
        ActionsMin = false;
        CryptPl = false;
        CryptMin = false;
        gameStep = step;
        StartRoutine(NewsStatusCheck());
    }

    private IEnumerator<Wait> DepositCrashDelay()
    {
        yield return Wait.Seconds(0.001f);
        DepositCrash = true;
    }

    // Each check sets at most one flag and never clears one: "|=" only ever turns a flag on.
    private IEnumerator<Wait> PIFCheckCoroutine(float procent)
    {
        yield return Wait.Seconds(0.001f);
        // The fund has no crash value: -100 is a fall like any other.
        PIFPl |= procent > 0;
        PIFMin |= procent < 0;
    }

    private IEnumerator<Wait> ActionsCheckDelay(float procent)
    {
        yield return Wait.Seconds(0.001f);
        if (procent != CrashProcent)
        {
            ActionsPl |= procent > 0;
            ActionsMin |= procent < 0;
        }
    }

    private IEnumerator<Wait> CryptCheckCoroutine(float procent)
    {
        yield return Wait.Seconds(0.001f);
        if (procent != CrashProcent)
        {
            CryptPl |= procent > 0;
            CryptMin |= procent < 0;
        }
    }

    /// <summary>
    /// Raises the step's news in one frame: a bank failure alone, or else each market move in a fixed
    /// order followed by the calm-market news, which always comes last (the news feed pools the burst).
    /// </summary>
    private IEnumerator<Wait> NewsStatusCheck()
    {
        yield return Wait.Seconds(0.05f);

        // Read once: a listener that resets the flags cannot change this burst.
        bool depositCrash = DepositCrash, pifPl = PIFPl, pifMin = PIFMin, actionsPl = ActionsPl,
            actionsMin = ActionsMin, cryptPl = CryptPl, cryptMin = CryptMin;
        if (depositCrash)
        {
            DepositCrashNews.Raise();
            yield break;
        }

        RaiseIf(pifPl, PIFPlNews);
        RaiseIf(pifMin, PIFMinNews);
        RaiseIf(actionsPl, ActionsPlNews);
        RaiseIf(actionsMin, ActionsMinNews);
        RaiseIf(cryptPl, CryptPlNews);
        RaiseIf(cryptMin, CryptMinNews);
        AllIsGoodNews.Raise();
    }

    private static void RaiseIf(bool flag, SignalChannel<News> channel)
    {
        if (flag)
        {
            channel.Raise();
        }
    }
}
