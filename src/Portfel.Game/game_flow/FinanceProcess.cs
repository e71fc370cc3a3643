using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Game.Instruments;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The bank-failure schedule of a game: for every step, whether a bank fails in it (never on step 1,
/// never two steps in a row, otherwise one chance in ten), drawn at start and on every restart. Only
/// the game's own steps are kept of it.
/// </summary>
public class FinanceProcess : Component
{
    public delegate void DepositStatus();

    /// <summary>A bank failure is scheduled on the step just reached.</summary>
    public static readonly SignalChannel<DepositStatus> DepositCrash = new(static handler => handler());

    public int gameStep;
    public List<bool> DepositFuckUp = [];
    [Needs(typeof(MainController))]
    public GameObject CashController = null!;
    [Needs(typeof(Instruments.Deposit))]
    public GameObject Deposit = null!;
    public int gameStepsValue;

    protected override void Start()
    {
        RestartLevel.Restart.Subscribe(Restart);
        SetLevelFuckups();
        gameStep = 1;
    }

    public void Restart()
    {
        DepositFuckUp.Clear();

        // The abandoned game's step means nothing to the new schedule; like at start-up, the closing
        // check of the draw then does nothing.
        gameStep = 0;
        SetLevelFuckups();
        gameStep = 1;
    }

    public void SetLevelFuckups()
    {
        gameStepsValue = Require(CashController).GetRequiredComponent<MainController>().GameStepsValue;

        // Drawn for the full game whatever the length, so a shorter game meets the same failures in its quarters.
        int n = Math.Max(gameStepsValue, Scenes.GameSettings.Default.Steps);
        DepositFuckUp.Add(false);
        for (int i = 1; i < n; i++)
        {
            bool failure = RandomStream(GameRandomStreams.BankFailures).Range(1, 11) == 1;
            DepositFuckUp.Add(failure);
            if (failure && i < n - 1)
            {
                // The step after a failure never has one.
                DepositFuckUp.Add(false);
                i++;
            }
        }

        if (DepositFuckUp.Count > gameStepsValue)
        {
            DepositFuckUp.RemoveRange(gameStepsValue, DepositFuckUp.Count - gameStepsValue);
        }

        FuckupCheck(gameStep);
    }

    /// <summary>Applies the schedule for the step just reached: announce its failure, fail the deposit for the next one.</summary>
    public void FuckupCheck(int step)
    {
        if (step < 1 || step >= DepositFuckUp.Count)
        {
            return;
        }

        if (DepositFuckUp[step - 1])
        {
            Log.Write("NextStepIsFuckup");
            DepositCrash.Raise();
        }

        if (DepositFuckUp[step])
        {
            Log.Write("Fuckup");
            Require(Deposit).GetRequiredComponent<Instruments.Deposit>().FuckUP();
        }
    }

    public void SetGameStep(int step)
    {
        gameStep = step;
        FuckupCheck(step);
    }
}
