using Portfel.Engine.Events;
using Portfel.Engine.Routines;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Market;

/// <summary>
/// The fund's return series: a whole game's returns drawn at start-up and restart, mostly zeroed and
/// biased upwards, one announced per step on <see cref="PIF"/>. Also the base of the shares.
/// </summary>
public class Procents : ExchangeRates, IMarketBounds
{
    /// <summary>The current step, 1 for the first.</summary>
    public int gameStep;

    public float UpperBound;

    public float loverBound;

    float IMarketBounds.UpperBound { get => UpperBound; set => UpperBound = value; }

    float IMarketBounds.LowerBound { get => loverBound; set => loverBound = value; }

    /// <summary>The game's returns in percent; entry k belongs to step k + 1.</summary>
    public readonly List<float> ProcentsList = [];

    public delegate void OFZStatus(float procent);

    /// <summary>The fund's return for the current step, in percent.</summary>
    public static readonly ValueChannel<OFZStatus, float> PIF = new(static (handler, procent) => handler(procent));

    protected override void Start()
    {
        RestartLevel.Restart.Subscribe(Restart);
        MainController.Step.Subscribe(StepCheck);

        // Runs the post-processing on the still empty series; the series itself comes on this frame's update.
        RandomizeFuncList();
        gameStep = 1;
        update = true;
        SetprocentList();
    }

    public override void Restart()
    {
        ClearLists();
        ProcentsList.Clear();
        RandomizeFuncList();
        gameStep = 1;
        update = true;
        SetprocentList();
    }

    public override void MakeProcents()
    {
        RateMath.AppendPercents(res1, ProcentsList, loverBound, UpperBound);
        ClearResoults();
    }

    /// <summary>The fund rule: three returns in four become 0, and a kept loss turns into a gain two times in three.</summary>
    public virtual void ClearResoults()
    {
        for (int i = 0; i < ProcentsList.Count; i++)
        {
            if (RandomStream(GameRandomStreams.Markets).Range(1, 5) >= 2)
            {
                ProcentsList[i] = 0;
            }
            else if (ProcentsList[i] < 0 && RandomStream(GameRandomStreams.Markets).Range(1, 4) != 1)
            {
                ProcentsList[i] = -ProcentsList[i];
            }
        }

        AddShareDrop();
    }

    /// <summary>The fund never crashes.</summary>
    public virtual void AddShareDrop()
    {
    }

    /// <summary>Announces the current step's return shortly.</summary>
    public virtual void SetprocentList() => StartRoutine(SetprocentListDelay());

    public void StepCheck(int step)
    {
        gameStep = step;
        SetprocentList();
    }

    private IEnumerator<Wait> SetprocentListDelay()
    {
        yield return Wait.Seconds(0.001f);

        // Read after the wait: a step or restart during it is what gets announced.
        int n = gameStep;
        if (n >= 1 && n <= ProcentsList.Count)
        {
            PIF.Raise(ProcentsList[n - 1]);
        }
    }
}
