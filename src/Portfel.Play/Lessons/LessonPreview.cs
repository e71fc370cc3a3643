using Portfel.Engine;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Game.Scenes.Teacher;
using Portfel.Play.Driving;
using Portfel.Play.Results;

namespace Portfel.Play.Lessons;

/// <summary>What a lesson's code holds, from the plain strategies played headless on its markets.</summary>
public static class LessonPreview
{
    /// <summary>The scenes a pupil of <paramref name="plan"/> plays: the lesson's length in its economy.</summary>
    public static Action<GameRuntime> ScenesOf(LessonPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        int steps = plan.Steps;
        bool real = plan.Real;
        return runtime =>
        {
            runtime.SetService(new Classroom { IsOn = true, Steps = steps });
            EconomyChoice.Register(runtime, new EconomyChoice { Real = real });
        };
    }

    public static CodePreview Of(LessonPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var scenes = ScenesOf(plan);
        var plain = PlainOutcome.Plain;
        var results = new PlainResult[plain.Count];
        var applied = new List<float?[]>();
        var failures = new List<int>();
        GameRecord? first = null;
        Parallel.For(0, plain.Count, i =>
        {
            var capitals = new List<double>();
            var steps = i == 0 ? applied : null;

            // The quarters a bank fails are those whose report tells the deposit holder so.
            var banks = plain[i].Name == "deposit" ? failures : null;
            var record = GameDriver.Play(plain[i], plan.Code, step =>
            {
                capitals.Add(step.Wealth);
                steps?.Add(step.Applied);
                if (banks != null && step.Report.Any(line => line.Contains(GameTexts.ReportBankWarning, StringComparison.Ordinal)))
                {
                    banks.Add(step.Step);
                }
            }, scenes);
            results[i] = new PlainResult(SharingTexts.StrategyName(plain[i].Name), record.FinalWealth, GameResult.WorstFall(capitals, record.StartMoney), record.Bankrupt);
            if (i == 0)
            {
                first = record;
            }
        });

        // The markets are the code's whatever is played: the first strategy's game shows them.
        var falls = InstrumentTable.Markets.Select((row, m) =>
        {
            var worst = applied.Select((a, q) => (r: m < a.Length ? a[m] : null, quarter: q + 1)).Where(x => x.r is not null).OrderBy(x => x.r).FirstOrDefault();
            return new MarketFall(row.Name, worst.quarter, worst.r);
        }).ToList();
        return new CodePreview(plan.Steps, first!.StartMoney, failures, falls, results);
    }
}
