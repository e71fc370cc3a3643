using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.News;
using Portfel.Game.Scenes.Behaviours;

namespace Portfel.Game.Scenes;

/// <summary>
/// How the game's components are tied together, apart from where they are drawn: the slider of an
/// instrument, the next-step press and its guard, and the sequence that closes a turn's report.
/// The game scene and the test scenes wire themselves through these, so they cannot drift apart.
/// </summary>
public static class GameWiring
{
    /// <summary>The components a slider of the main panel carries, in the order they start.</summary>
    public static (SliderInvest Invest, SliderActivity Activity, ResetSliderActivity? Reset) Slider(
        Slider slider, GameObject cashController, int index, Text allocationText, bool registerPresses = true)
    {
        ArgumentNullException.ThrowIfNull(slider);
        var invest = slider.GameObject.AddComponent<SliderInvest>();
        invest.InvestmentText = allocationText;
        invest.CashController = cashController;
        invest.InvestmentAsset = (SliderInvest.InvestmentAssets)index;
        var activity = slider.GameObject.AddComponent<SliderActivity>();
        activity.Handle = slider.Handle!;
        activity.Background = slider.Background!;
        activity.Fill = slider.Fill!;
        if (!registerPresses)
        {
            return (invest, activity, null);
        }

        var reset = slider.GameObject.AddComponent<ResetSliderActivity>();
        reset.id = index;
        reset.CashController = cashController;
        slider.AddPressListener(reset.GetActiveSlider);
        slider.AddReleaseListener(reset.Ended);
        return (invest, activity, reset);
    }

    /// <summary>
    /// The next-step press: one accepted press is one step. The report's backdrop and the other
    /// panels cover the button while they are open; the guard keeps a stray call from taking the
    /// instruments' allocations when the turn controller has swallowed the press.
    /// </summary>
    public static void NextStep(Button next, MainController main, IReadOnlyList<OFZ> instruments, Investitions settlement,
        TurnResoultPannel? report, EnableAfterDelay? continueGuard, CapitalChange? change = null)
    {
        ArgumentNullException.ThrowIfNull(next);
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(instruments);
        ArgumentNullException.ThrowIfNull(settlement);
        next.AddListener(() =>
        {
            if (main.NextStepPress || main._gameStep > main.GameStepsValue)
            {
                return;
            }

            // The report's change lines read the holdings before anything of the step happens.
            change?.BeginPress();
            main.NextStep();
            foreach (var instrument in instruments)
            {
                instrument.CheckDepositPossibility();
            }

            settlement.EndStep();
            report?.Open();
            continueGuard?.Begin();
        });

        if (change != null && continueGuard != null)
        {
            continueGuard.TargetEnabled += change.Settle;
        }
    }

    /// <summary>
    /// Closing the report: slide it away and clear its lines, re-arm the press, then the loss check
    /// before the end check, so bankruptcy wins over a normal end; then the news of the step.
    /// </summary>
    public static void Continue(Button close, TurnResoultPannel report, EndStepTab inflation, MainController main, CashTurnResoult wealth, NewsGate? news)
    {
        ArgumentNullException.ThrowIfNull(close);
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(inflation);
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(wealth);
        close.AddListener(report.Close);
        close.AddListener(report.DeactivateUI);
        close.AddListener(inflation.DeactivateUI);
        close.AddListener(main.DisableNextStepPress);
        close.AddListener(wealth.LooseCheck);
        close.AddListener(main.EndCheck);
        if (news != null)
        {
            close.AddListener(news.ShowIfClosed);
        }
    }
}
