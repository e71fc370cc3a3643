using Portfel.Engine.Events;
using Portfel.Engine.Routines;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Market;

/// <summary>
/// The share return series: returns of a smoothed walk, with up to two crashes (−100) per game, one
/// announced per step on <see cref="ActionsProcent"/>.
/// </summary>
public class Actions : Procents
{
    /// <summary>The fewest returns for which a drop has an index to strike (from 2 to count − 2).</summary>
    public const int FewestProcentsForDrop = 4;

    public delegate void ActionStatus(float procent);

    /// <summary>The share return for the current step, in percent.</summary>
    public static readonly ValueChannel<ActionStatus, float> ActionsProcent = new(static (handler, procent) => handler(procent));

    public override void GraphSmoothing() => RateMath.SmoothInPlace(res1);

    /// <summary>Shares keep their returns; only the drop is added.</summary>
    public override void ClearResoults() => AddShareDrop();

    public override void AddShareDrop() => StartRoutine(AddShareDropCor());

    public override void SetprocentList() => StartRoutine(SetprocentListDelay());

    private IEnumerator<Wait> AddShareDropCor()
    {
        // Resumes after the frame's generation, so it sees the new game's whole list.
        yield return Wait.Seconds(0.001f);

        int count = ProcentsList.Count;
        if (count < FewestProcentsForDrop)
        {
            yield break;
        }

        // Steps 1 and 2 and the last entry are never struck; the index is drawn before the coin.
        int index = RandomStream(GameRandomStreams.Markets).Range(2, count - 1);
        if (RandomStream(GameRandomStreams.Markets).Range(0, 2) == 0)
        {
            ProcentsList[index] = RateMath.Crash;
        }
    }

    private IEnumerator<Wait> SetprocentListDelay()
    {
        yield return Wait.Seconds(0.005f);

        // The last share return is never announced.
        int n = gameStep;
        if (n >= 1 && n < ProcentsList.Count)
        {
            ActionsProcent.Raise(ProcentsList[n - 1]);
        }
    }
}
