using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Services;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.Money;

// The fixed frames here are the subject: what a failure pays arrives a set number of frames after the press.
public class BankFailureTests
{
    private sealed class CrashProbe : Component
    {
        public List<string> Heard { get; } = [];

        public Func<string> Context { get; set; } = () => string.Empty;

        protected override void Start()
        {
            FinanceProcess.DepositCrash.Subscribe(OnCrash);
            MainController.Step.Subscribe(OnStep);
        }

        private void OnCrash() => Heard.Add("crash " + Context());

        private void OnStep(int step) => Heard.Add("step " + step);
    }

    private static void Mark(MoneyScene s, params int[] steps)
    {
        for (int i = 0; i < s.Schedule.DepositFuckUp.Count; i++)
        {
            s.Schedule.DepositFuckUp[i] = steps.Contains(i + 1);
        }
    }

    private static void AssertFailurePaid(MoneyScene s, float paid)
    {
        Assert.True(s.BankWarning.Enabled);
        Assert.True(s.Shown("GankBankLoses"));
        Assert.Equal(Formats.Money(paid), s.LineText("GankBankLoses"));
        Assert.False(s.Shown("Deposit"));
        Assert.Contains("Deposit FUCKUUUP!!!!", s.Log);
        Assert.False(s.Deposit.makeDeposit);
        Assert.Equal(0, s.Deposit.OFZmoney);
        Assert.False(s.Activities[0].EnableddepositBloking);
        Assert.True(s.Activities[0].Handle.Enabled);
        Assert.True(s.SliderInvests[0].Enabled);
        Assert.False(s.Badges[0].DepositStep.Enabled);
    }

    [Theory]
    [InlineData(2800f, 1400f)]
    [InlineData(900f, 900f)]
    [InlineData(1400f, 1400f)]
    public void A_deposit_running_through_a_marked_step_pays_back_its_principal_up_to_the_ceiling_without_interest(float held, float paid)
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = held });
        Mark(s, 2);
        s.Drag(0, 1f);
        s.Press();
        Assert.Equal(held, s.Deposit.OFZmoney, 1);
        Assert.False(s.BankWarning.Enabled);
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();

        s.Press();
        AssertFailurePaid(s, paid);
        s.Step(9);
        Assert.Equal(paid, s.Money, 1);
    }

    [Fact]
    public void A_failure_on_the_press_that_would_end_the_term_pays_the_principal_not_the_interest()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 1000, GameSteps = 12 });
        Mark(s, 10);
        s.Drag(0, 1f);
        for (int i = 0; i < 7; i++)
        {
            s.Turn();
        }

        Assert.Equal("1", s.Badges[0].DepositStep.Content);
        int before = s.Log.Count;

        // The press that reaches step 9 would pay 1040; the schedule fails the deposit for step 10 first.
        s.Press();
        Assert.Equal(["Fuckup", "Deposit FUCKUUUP!!!!"], s.Log.Skip(before));
        AssertFailurePaid(s, 1000);
        s.Step(9);
        Assert.Equal(1000, s.Money, 1);
    }

    [Fact]
    public void A_deposit_taken_on_the_press_that_ends_a_marked_step_comes_back_at_once_and_a_later_one_ends_normally()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 500, DepositTerm = 2 });
        Mark(s, 2);
        s.Turn();
        Assert.Equal(480, s.Money, 2);

        s.Drag(0, 1f);
        s.Press();
        AssertFailurePaid(s, 480);
        Assert.Equal(0, s.Sliders[0].Value);
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(480, s.Money, 1);
        s.CloseReport();
        Assert.False(s.BankWarning.Enabled);
        Assert.False(s.Shown("GankBankLoses"));

        s.Drag(0, 1f);
        s.Turn();
        s.Press();
        Assert.True(s.Shown("Deposit"));
        Assert.Equal("4% " + Formats.Money(480 * 1.04f), s.LineText("Deposit"));
        Assert.False(s.BankWarning.Enabled);
        s.Step(9);
        Assert.Equal(480 * 1.04f, s.Money, 1);
    }

    [Fact]
    public void A_schedule_false_false_true_false_fails_for_step_three_announces_it_and_fails_the_deposit_that_ran_through_it()
    {
        var random = new MoneyRandom();
        random.FailureDraws.Enqueue(2);
        random.FailureDraws.Enqueue(1);
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100, GameSteps = 4 }, random);
        Assert.Equal([false, false, true, false], s.Schedule.DepositFuckUp);

        // Drawn for a full game of 20 (the step after a failure takes no draw), of which the four are kept.
        Assert.Equal(18, random.FailureDrawCount);
        Assert.Equal(1, s.Schedule.gameStep);

        CrashProbe probe = null!;
        s.Host.Scene.CreateObject("probe").AddComponent<CrashProbe>();
        s.Step();
        probe = s.Host.Scene.FindAll<CrashProbe>().Single();
        var day = s.Turns.DayProgressModule.GetRequiredComponent<DayProgressUIModule>();
        probe.Context = () => day.dayProgressText.Content;

        s.Drag(0, 1f);
        s.Press();
        Assert.Equal(["Fuckup"], s.Log);
        Assert.Equal(2, s.Schedule.gameStep);
        Assert.True(s.Deposit.makeDeposit);
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();

        s.Press();
        Assert.Equal(["Fuckup", "NextStepIsFuckup"], s.Log);

        // The schedule acts before the progress display and the step announcement.
        Assert.Equal(["step 2", "crash 2/4", "step 3"], probe.Heard);
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();

        s.Press();
        Assert.Equal(["Fuckup", "NextStepIsFuckup", "Deposit FUCKUUUP!!!!"], s.Log);
        Assert.Equal(["step 2", "crash 2/4", "step 3", "step 4"], probe.Heard);
    }

    [Fact]
    public void Steps_outside_the_schedule_are_ignored()
    {
        using var s = new MoneyScene(new MoneySetup { GameSteps = 4 });
        Mark(s, 2, 4);
        s.Deposit.makeDeposit = true;
        s.Deposit.OFZmoney = 50;
        s.Schedule.FuckupCheck(0);
        s.Schedule.FuckupCheck(4);
        s.Schedule.FuckupCheck(-3);
        Assert.Empty(s.Log);
        Assert.True(s.Deposit.makeDeposit);

        // Before the first advance the deposit has no finished step to look up.
        s.Schedule.gameStep = 1;
        Assert.False(s.Deposit.FuckupCheck());
    }

    [Fact]
    public void Every_drawn_schedule_has_one_entry_per_step_never_fails_step_one_nor_two_steps_in_a_row()
    {
        var random = new MoneyRandom(new SeededRandom(7));
        using var s = new MoneyScene(new MoneySetup { GameSteps = 1 }, random);
        Assert.Equal([false], s.Schedule.DepositFuckUp);

        int free = 0, marked = 0;
        for (int n = 1; n <= 20; n++)
        {
            s.Turns.GameStepsValue = n;
            for (int draw = 0; draw < 150; draw++)
            {
                s.Schedule.Restart();
                var schedule = s.Schedule.DepositFuckUp;
                Assert.Equal(n, schedule.Count);
                Assert.False(schedule[0]);
                Assert.Equal(n, s.Schedule.gameStepsValue);
                for (int i = 1; i < n; i++)
                {
                    Assert.False(schedule[i] && schedule[i - 1], $"adjacent failures at {i} in a game of {n}");
                    if (!schedule[i - 1])
                    {
                        free++;
                        marked += schedule[i] ? 1 : 0;
                    }
                }
            }
        }

        Assert.InRange(marked / (double)free, 0.085, 0.115);
        Assert.Empty(s.Log);
    }

    [Theory]
    [InlineData(new[] { 2, 2, 2, 2, 1 }, 5)]
    [InlineData(new[] { 2, 2, 2, 1 }, 4)]
    public void A_restart_draws_a_new_schedule_whose_closing_check_neither_announces_nor_fails_the_abandoned_deposit(int[] draws, int markedIndex)
    {
        var random = new MoneyRandom();
        using var s = new MoneyScene(new MoneySetup { StartMoney = 1000, GameSteps = 20 }, random);
        s.Drag(0, 1f);
        for (int i = 0; i < 4; i++)
        {
            s.Turn();
        }

        Assert.Equal(5, s.Schedule.gameStep);
        Assert.True(s.Deposit.makeDeposit);

        // Checked against the abandoned game's step 5, index 5 would fail the running deposit (paying
        // it into the new game) and index 4 would announce a failure at the start of the new game.
        foreach (var d in draws)
        {
            random.FailureDraws.Enqueue(d);
        }

        s.Host.Tap(s.RestartButton);
        Assert.True(s.Schedule.DepositFuckUp[markedIndex]);
        Assert.Equal(20, s.Schedule.DepositFuckUp.Count);
        Assert.Equal(1, s.Schedule.gameStep);
        Assert.Equal(0, s.Deposit.gameStep);
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(["Restart"], s.Log);
        Assert.Equal(3000, s.Money);
        Assert.False(s.BankWarning.Enabled);
    }
}
