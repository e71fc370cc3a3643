using Portfel.Engine.Events;
using Portfel.Engine.Routines;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Market;

/// <summary>
/// The crypto return series: raw returns of its walk, where a fall of about half is a crash (−100)
/// followed by a flat step and a small random one; one announced per step on <see cref="CryptProcent"/>.
/// </summary>
public class Crypt : ExchangeRates, IMarketBounds
{
    public int gameStep = 1;

    public float UpperBound;

    public float loverBound;

    float IMarketBounds.UpperBound { get => UpperBound; set => UpperBound = value; }

    float IMarketBounds.LowerBound { get => loverBound; set => loverBound = value; }

    /// <summary>The game's returns in percent; entry k belongs to step k + 1.</summary>
    public readonly List<float> ProcentsList = [];

    public delegate void CryptStatus(float procent);

    /// <summary>The crypto return for the current step, in percent.</summary>
    public static readonly ValueChannel<CryptStatus, float> CryptProcent = new(static (handler, procent) => handler(procent));

    protected override void Start()
    {
        MainController.Step.Subscribe(StepCheck);
        RestartLevel.Restart.Subscribe(Restart);
        RandomizeFuncList();
        gameStep = 1;
        update = true;
        SetprocentList();
    }

    public override void Restart()
    {
        ProcentsList.Clear();
        ClearLists();
        RandomizeFuncList();
        gameStep = 1;
        update = true;
        SetprocentList();
    }

    public override void MakeProcents()
    {
        RateMath.AppendPercents(res1, ProcentsList, loverBound, UpperBound);
        CryptBagRepair();
    }

    /// <summary>Announces the current step's return shortly.</summary>
    public virtual void SetprocentList() => StartRoutine(SetprocentListDelay());

    public void StepCheck(int step)
    {
        gameStep = step;
        SetprocentList();
    }

    /// <summary>After each crash (from the second step on) the market stands still for a step, then moves by up to ±20.</summary>
    public void CryptBagRepair()
    {
        for (int i = 1; i < ProcentsList.Count; i++)
        {
            if (ProcentsList[i] != RateMath.Crash)
            {
                continue;
            }

            if (i + 1 < ProcentsList.Count)
            {
                ProcentsList[i + 1] = 0;
            }

            if (i + 2 < ProcentsList.Count)
            {
                ProcentsList[i + 2] = 5 * RandomStream(GameRandomStreams.Markets).Range(-4, 5);
            }
        }
    }

    private IEnumerator<Wait> SetprocentListDelay()
    {
        yield return Wait.Seconds(0.005f);

        int n = gameStep;
        if (n >= 1 && n <= ProcentsList.Count)
        {
            CryptProcent.Raise(ProcentsList[n - 1]);
        }
    }
}
