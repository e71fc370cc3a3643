using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Strategies;

namespace Portfel.Play.Driving;

/// <summary>
/// Plays one game of scene 0 under the headless host at its own fixed frame rate, the way a player
/// would: the start button, the news closed by tapping its backdrop, the strategy's drags and taps,
/// the next-step button, the report's continue button once it can be pressed, and on to the final
/// panel. Nothing is written into the game; everything goes through the event system.
/// </summary>
public static class GameDriver
{
    /// <summary>More than five minutes of game time: a game that takes longer is stuck.</summary>
    public const int FrameLimit = Turns.FrameLimit;

    private const string BankFailureLine = "Deposit FUCKUUUP!!!!";

    // The shipped scene is the same in every game: it is validated once, in a world of its own.
    private static readonly Lazy<bool> ShippedSceneValidated = new(() =>
    {
        using var host = new HeadlessHost(new SeededRandom(1));
        GameScene.Register(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        return true;
    });

    /// <summary>Registers the shipped scenes, as the desktop program does; the game scene is validated once per process.</summary>
    public static void RegisterShippedScenes(GameRuntime runtime)
    {
        _ = ShippedSceneValidated.Value;
        GameScene.Register(runtime, validate: false);
        PlannerScene.Register(runtime);
    }

    /// <summary>
    /// Plays game <paramref name="game"/> of the run seeded with <paramref name="runSeed"/>.
    /// <paramref name="onStep"/> hears each settled step; <paramref name="registerScenes"/> replaces
    /// the shipped scenes (for trying other numbers).
    /// </summary>
    /// <paramref name="onEnd"/> is called once the final panel can be used, with the host still running.
    public static GameRecord Play(Strategy strategy, ulong runSeed, int game, Action<StepTrace>? onStep = null, Action<GameRuntime>? registerScenes = null,
        Action<HeadlessHost>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        return PlaySeeded(strategy, GameSeeds.ForGame(runSeed, game), game, $"Game {game} of seed {runSeed}", onStep, registerScenes, onEnd);
    }

    /// <summary>Plays the game of <paramref name="code"/>: the five years a player who types the code meets.</summary>
    /// <paramref name="registerScenes"/> replaces the shipped scenes (the real years, for one).
    /// <paramref name="onEnd"/> is called once the final panel can be used, with the host still running.
    public static GameRecord Play(Strategy strategy, GameCode code, Action<StepTrace>? onStep = null, Action<GameRuntime>? registerScenes = null, Action<HeadlessHost>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        return PlaySeeded(strategy, code.Seed, 1, $"The game of code {code}", onStep, registerScenes, onEnd);
    }

    /// <summary>
    /// Plays the game of <paramref name="code"/> as a lesson of <paramref name="steps"/> quarters
    /// (one of <see cref="Classroom.Lengths"/>): the game a pupil of that lesson meets.
    /// </summary>
    /// <paramref name="real"/> plays it in the real years (three of them for 12 quarters).
    public static GameRecord Play(Strategy strategy, GameCode code, int steps, Action<StepTrace>? onStep = null, bool real = false, Action<HeadlessHost>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        var lesson = new Classroom { IsOn = true, Steps = steps };
        return PlaySeeded(strategy, code.Seed, 1, $"The {steps}-quarter game of code {code}{(real ? " in the real years" : string.Empty)}", onStep, runtime =>
        {
            runtime.SetService(lesson);
            if (real)
            {
                EconomyChoice.Register(runtime, new EconomyChoice { Real = true });
            }
            else
            {
                RegisterShippedScenes(runtime);
            }
        }, onEnd);
    }

    private static GameRecord PlaySeeded(Strategy strategy, ulong seed, int game, string which, Action<StepTrace>? onStep, Action<GameRuntime>? registerScenes,
        Action<HeadlessHost>? onEnd)
    {
        using var host = new HeadlessHost(new SeededRandom(seed));
        (registerScenes ?? RegisterShippedScenes)(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        return PlayLoaded(host, strategy, seed, game, which, onStep, onEnd);
    }

    /// <summary>
    /// Plays the game scene already loaded in <paramref name="host"/>, from its start screen to the
    /// final panel: a window's game too, through a host whose frames are the window's
    /// (<see cref="HeadlessHost(GameRuntime, Action)"/>). <paramref name="seed"/> is the game's,
    /// for the record and the strategy's own draws.
    /// </summary>
    public static GameRecord PlayLoaded(HeadlessHost host, Strategy strategy, ulong seed, int game, string which, Action<StepTrace>? onStep = null,
        Action<HeadlessHost>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(strategy);
        var turns = new Turns(host, TurnInput.Touch) { Name = $"{which} ({strategy})" };
        var h = turns.H;
        var probe = GameProbe.AddTo(host.Scene);
        var player = turns.Controls(new SeededRandom(GameSeeds.ForPlayer(seed)));
        host.Step();

        int bankFailures = h.Banks.DepositFuckUp.Count(f => f);
        float startMoney = h.Allocation.Money;
        int presses = 0;
        var inflation = new List<int?>();
        turns.PlayToFinalPanel(closeAdvertisement: true, hooks: new TurnHooks
        {
            Moves = () => strategy.PlayStep(player),
            Pressed = () => presses++,
            AtReport = () =>
            {
                inflation.Add(InflationShown(h.ReportInflation));
                onStep?.Invoke(Snapshot(h, probe, presses, inflation[^1]));
            },
        });

        // In the real years the result is after tax: what is still owed is taken off.
        float wealth = Game.Economy.RealTaxes.AfterTax(h.Main.GameObject, h.Wealth.AllMoney);
        var record = new GameRecord
        {
            Strategy = strategy.Name,
            Game = game,
            Seed = seed,
            StartMoney = startMoney,
            FinalWealth = wealth,
            Tax = h.Main.GameObject.GetComponent<Game.Economy.RealTaxes>() is { } taxes ? (float)(taxes.Paid + taxes.StillDue) : 0,
            Bankrupt = wealth < CashTurnResoult.BankruptcyLine,
            StepsPlayed = presses,
            BankFailures = bankFailures,
            BankFailuresMet = host.Log.Count(l => l == BankFailureLine),
            ShareCrashes = probe.ShareCrashes,
            CryptoCrashes = probe.CryptoCrashes,
            WriteOffs = probe.AllWriteOffs,
            Frames = host.Runtime.Clock.FrameCount,
            Met = new MarketsMet
            {
                Returns = [.. InstrumentTable.Markets.Select(m => (IReadOnlyList<float>)[.. probe.Returns(m.Id)])],
                BankFailureSchedule = [.. h.Banks.DepositFuckUp],
                InflationRates = inflation,
            },
        };

        onEnd?.Invoke(host);
        return record;
    }

    /// <summary>
    /// Plays the game scene loaded in <paramref name="host"/> on from where it is (the start screen, or
    /// past it) until the main panel of quarter <paramref name="step"/> waits for the player's moves
    /// with the news closed, or the final panel opens. Returns the quarter reached.
    /// </summary>
    /// <paramref name="random"/> is the strategy's own source (none is needed to replay saved moves).
    public static int PlayUntil(HeadlessHost host, Strategy strategy, int step, IRandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(strategy);
        var turns = new Turns(host, TurnInput.Touch) { Name = strategy.Name };
        var player = turns.Controls(random ?? new SeededRandom(1));
        return turns.PlayTo(step, new TurnHooks { Moves = () => strategy.PlayStep(player) });
    }

    private static StepTrace Snapshot(GameScene.Handles h, GameProbe probe, int presses, int? inflation)
    {
        // Announcement 0 comes at the start; press n applies announcement n − 1 and announces n.
        float? At(List<float> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
        return new StepTrace
        {
            Step = presses,
            FreeCash = h.Allocation.Money,
            Holdings = [.. h.Instruments.Select(i => i.OFZmoney)],
            PendingSales = InstrumentTable.PendingProceeds(h.Allocation),
            Applied = [.. InstrumentTable.Markets.Select(m => At(probe.Returns(m.Id), presses - 1))],
            Announced = [.. InstrumentTable.Markets.Select(m => At(probe.Returns(m.Id), presses))],
            Inflation = inflation,
            News = h.NewsText.Content,
            Report = ReportLines(h),
            Wealth = h.Wealth.AllMoney,
        };
    }

    /// <summary>The whole percent of the report's inflation line while it is shown ("4%" is 4).</summary>
    private static int? InflationShown(InflationUI line)
    {
        if (!line.GameObject.ActiveSelf || line.InflationText is not { } percent)
        {
            return null;
        }

        // The real years show a decimal percent ("0,7%"), which a whole-percent trace does not keep.
        return int.TryParse(percent.Content.TrimEnd('%'), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int whole)
            ? whole
            : null;
    }

    /// <summary>The report's shown lines and warnings, then its capital line, each as its texts.</summary>
    private static List<string> ReportLines(GameScene.Handles h)
    {
        var lines = new List<string>();
        var total = h.Report.Total.Root;
        var rows = Rows(h.ReportLines).Concat(total.Parent == h.ReportLines ? [] : [total]).Append(h.ReportCapital);
        foreach (var row in rows)
        {
            var texts = new List<string>();
            CollectTexts(row, texts);
            if (texts.Count > 0)
            {
                lines.Add(string.Join(" ", texts));
            }
        }

        return lines;
    }

    // A group (a note kept with its lines) draws nothing of its own: its rows are rows of the report.
    private static IEnumerable<GameObject> Rows(GameObject lines)
    {
        foreach (var child in lines.Children)
        {
            if (child.GetComponent<Graphic>() is null && child.Children.Count > 0)
            {
                foreach (var row in Rows(child))
                {
                    yield return row;
                }
            }
            else
            {
                yield return child;
            }
        }
    }

    private static void CollectTexts(GameObject o, List<string> into)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        if (o.GetComponent<Text>() is { Enabled: true, Content.Length: > 0 } text)
        {
            into.Add(text.Content);
        }

        foreach (var child in o.Children)
        {
            CollectTexts(child, into);
        }
    }
}
