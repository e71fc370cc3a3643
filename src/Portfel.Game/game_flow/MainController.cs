using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Engine.Routines;

namespace Portfel.Game.GameFlow;

/// <summary>
/// Owns the step counter: accepts the next-step press, lets the bank-failure schedule act on the new
/// step, refreshes the progress display, announces the step, and ends the game.
/// </summary>
public class MainController : Component
{
    public delegate void StepDelegate(int step);

    /// <summary>The new step number, raised as the last act of an accepted press.</summary>
    public static readonly ValueChannel<StepDelegate, int> Step = new(static (handler, step) => handler(step));

    public bool NextStepPress;
    public int GameStepsValue;
    public int _gameStep = 1;
    [Needs(typeof(DayProgressUIModule))]
    public GameObject DayProgressModule = null!;
    public GameObject MainPannel = null!;
    public GameObject NewsModule = null!;
    public GameObject EndPannel = null!;
    [Needs(typeof(GameFlow.FinanceProcess))]
    public GameObject FinanceProcess = null!;
    [Needs(typeof(GameFlow.InterstitialAds))]
    public GameObject InterstitialAds = null!;

    /// <summary>Games begun in this scene, counting the first (1 after start-up, 2 after the first restart).</summary>
    public int GameNumber { get; private set; }

    protected override void Start()
    {
        Restart();
        RestartLevel.Restart.Subscribe(Restart);
    }

    public void Restart()
    {
        GameNumber++;
        EndPannel.SetActive(false);
        MainPannel.SetActive(true);
        NewsModule.SetActive(true);
        _gameStep = 1;
        UpdateDaySlider(_gameStep);
    }

    public void UpdateDaySlider(int step) =>
        DayProgressModule.GetRequiredComponent<DayProgressUIModule>().UpdateDayProgress(_gameStep, GameStepsValue);

    public void NextStep()
    {
        if (NextStepPress)
        {
            return;
        }

        NextStepPress = true;
        if (_gameStep > GameStepsValue)
        {
            return;
        }

        _gameStep++;

        // The schedule acts on the new step before anyone hears of it: a failure it announces then
        // survives the clearing that the step announcement causes. The reference must be set (the
        // validator asks for it); a small test scene of the turn counter points it at an object without one.
        var schedule = Require(FinanceProcess).GetComponent<FinanceProcess>();
        if (schedule != null)
        {
            schedule.gameStep = _gameStep;
            schedule.FuckupCheck(_gameStep);
        }

        UpdateDaySlider(_gameStep);
        Step.Raise(_gameStep);
    }

    public void EndCheck()
    {
        if (_gameStep <= GameStepsValue)
        {
            return;
        }

        // The advertisement shows only if it has loaded; the game ends either way.
        Require(InterstitialAds).GetComponent<InterstitialAds>()?.ShowInterstitialAd();
        StartRoutine(EndcheckDelay());
    }

    public IEnumerator<Wait> EndcheckDelay()
    {
        yield return Wait.Seconds(0.005f);
        ShowEndPannel();
    }

    public void Bankruotcy() => ShowEndPannel();

    public void DisableNextStepPress() => NextStepPress = false;

    private void ShowEndPannel()
    {
        MainPannel.SetActive(false);
        NewsModule.SetActive(false);
        EndPannel.SetActive(true);
        EndPannel.GetComponent<EndPannel>()?.EndPannelIsActive();
    }
}
