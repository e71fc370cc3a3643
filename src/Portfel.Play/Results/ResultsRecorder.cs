using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Game.Economy;
using Portfel.Play.Driving;

namespace Portfel.Play.Results;

/// <summary>
/// Keeps a row for every quarter the player closes the report of, and when the final panel opens
/// writes the results files of a game that has a code, then says on the panel where they are.
/// </summary>
public sealed class ResultsRecorder : Component
{
    private readonly List<QuarterRow> rows = [];
    private GameScene.Handles h = null!;
    private GameProbe probe = null!;
    private string folder = string.Empty;
    private Action<string> log = static _ => { };
    private bool written;
    private bool playPlain = true;
    private float startMoney;

    /// <summary>The CSV written for this game, once written.</summary>
    public string? Written { get; private set; }

    public IReadOnlyList<QuarterRow> Rows => rows;

    /// <param name="playPlain">False leaves the page of other choices counting for ever (the frame-time benchmark's other side).</param>
    public static ResultsRecorder AddTo(Scene scene, string dataFolder, Action<string> log, bool playPlain = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var recorder = scene.CreateObject("Results").AddComponent<ResultsRecorder>();
        recorder.playPlain = playPlain;
        recorder.h = GameScene.Of(scene.Runtime);
        recorder.probe = GameProbe.AddTo(scene);
        recorder.folder = dataFolder;
        recorder.log = log;
        recorder.h.ContinueButton.AddListener(recorder.Record);
        recorder.h.OpenFolderButton.AddListener(recorder.OpenFolder);
        return recorder;
    }

    private Task<IReadOnlyList<PlainOutcome>>? plain;

    /// <summary>The plain strategies on this game's markets, played in the background from the game's first frame.</summary>
    public Task<IReadOnlyList<PlainOutcome>>? Plain => plain;

    protected override void Start()
    {
        startMoney = h.Allocation.Money;
    }

    // The strategies start as the player begins the game: minutes before the final panel, and never
    // for a start screen that is left for another code.
    private void StartPlainOnceBegun()
    {
        if (playPlain && plain == null && !plainReported && !h.StartScreen.ActiveInHierarchy && GameSession.Of(Runtime) is { } session)
        {
            // The strategies meet the markets the player meets: the lesson's length, or the real years when the player plays them.
            bool real = h.Main.GameObject.GetComponent<RealEconomy>() != null;
            plain = PlayPlainInBackground(session.Code, GameScene.ClassroomOf(Runtime).Steps, PlainOutcome.ScenesFor(real));
        }
    }

    // One thread below the window's plays the strategies one after another: the window's frames come first.
    private Task<IReadOnlyList<PlainOutcome>> PlayPlainInBackground(GameCode code, int steps, Action<Portfel.Engine.GameRuntime>? registerScenes)
    {
        var done = new TaskCompletionSource<IReadOnlyList<PlainOutcome>>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool asBefore = AsBefore;
        var thread = new Thread(() =>
        {
            try
            {
                if (asBefore)
                {
                    Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
                }
                else
                {
                    BackgroundPriority.LowerThisThread();
                }

                var clock = System.Diagnostics.Stopwatch.StartNew();
                IReadOnlyList<PlainOutcome> outcomes = [.. PlainOutcome.Plain.Select(s => PlainOutcome.Play(s, code, steps, registerScenes))];
                plainTook = clock.Elapsed;
                done.SetResult(outcomes);
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "plain strategies",
        };
        thread.Start();
        return done.Task;
    }

    // Written by the strategies' thread before their task completes, read after it has.
    private TimeSpan plainTook;

    private bool plainReported;

    private void FillOtherChoices()
    {
        if (!plainReported && plain is { IsCompletedSuccessfully: true })
        {
            plainReported = true;
            log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The plain strategies of this game were played in {plainTook.TotalMilliseconds:0} ms."));
        }

        if (h.OtherChoices.IsFilled || !h.EndPanel.ActiveInHierarchy)
        {
            return;
        }

        // A game started from a bare seed has no code to play the strategies on.
        if (plain == null && GameSession.Of(Runtime) == null)
        {
            h.OtherChoices.Unavailable(Game.Content.SharingTexts.NoComparisonWithoutCode);
            return;
        }

        if (plain is not { IsCompleted: true })
        {
            return;
        }

        if (!plain.IsCompletedSuccessfully)
        {
            log($"The plain strategies could not be played: {plain.Exception?.GetBaseException().Message}");
            plainReported = true;
            plain = null;
            h.OtherChoices.Unavailable(Game.Content.SharingTexts.ComparisonFailed);
            return;
        }

        float final = Game.Economy.RealTaxes.AfterTax(h.Main.GameObject, h.Wealth.AllMoney);
        var player = (Game.Content.SharingTexts.You, final,
            GameResult.WorstFall(rows.Select(r => (double)r.Capital), startMoney), final < CashTurnResoult.BankruptcyLine);
        h.OtherChoices.Show(player, [.. plain.Result.Select(p => (p.Strategy, p.FinalCapital, p.WorstFallPercent, p.Bankrupt))]);
    }

    private void Record()
    {
        int quarter = h.Main._gameStep - 1;
        if (quarter < 1 || (rows.Count > 0 && rows[^1].Quarter == quarter))
        {
            return;
        }

        // Announcement 0 comes at the start; quarter q applies announcement q − 1.
        float? At(List<float> list) => quarter - 1 < list.Count ? list[quarter - 1] : null;
        rows.Add(new QuarterRow
        {
            Quarter = quarter,
            Holdings = [.. h.Instruments.Select(i => i.OFZmoney)],
            FreeCash = h.Allocation.Money,
            Returns = [.. InstrumentTable.Markets.Select(m => At(probe.Returns(m.Id)))],
            Inflation = InflationShown(),
            // The last quarter's capital is the game's result: in the real years, after the tax still owed.
            Capital = quarter >= h.Main.GameStepsValue ? Game.Economy.RealTaxes.AfterTax(h.Main.GameObject, h.Wealth.AllMoney) : h.Wealth.AllMoney,
        });
    }

    private int? InflationShown()
    {
        var line = h.ReportInflation;
        if (!line.GameObject.ActiveSelf || line.InflationText is not { } percent
            || !int.TryParse(percent.Content.TrimEnd('%').Replace('\u2212', '-'), System.Globalization.CultureInfo.InvariantCulture, out int value))
        {
            return null;
        }

        return value;
    }

    protected override void Update()
    {
        StartPlainOnceBegun();
        ShowWritten();
        if (!written && h.EndPanel.ActiveInHierarchy)
        {
            // The files are begun in the frame the panel opens and the page of other choices is
            // filled in a later one: each costs a few milliseconds of the window's frame.
            written = true;
            BeginWriting();
            if (!AsBefore)
            {
                return;
            }
        }

        FillOtherChoices();
    }

    private void BeginWriting()
    {
        if (GameSession.Of(Runtime) is not { } session)
        {
            return;
        }

        var result = new GameResult
        {
            Code = session.Code,
            Name = session.PlayerName,
            Version = GameVersion.Text,
            StartMoney = startMoney,
            Quarters = [.. rows],
            Bankrupt = h.Wealth.AllMoney < CashTurnResoult.BankruptcyLine,
            GameQuarters = h.Main.GameStepsValue,
            Economy = h.Main.GameObject.GetComponent<RealEconomy>() != null ? GameResult.RealEconomy : GameResult.ClassicEconomy,
        };

        // The files are written off the window's thread: the first write costs a frame's worth of
        // milliseconds (the serializers' first use, the disk), while the final panel slides in.
        var at = DateTime.Now;
        string into = folder;
        writing = AsBefore ? WriteHere(result, into, at) : Task.Run(() => result.Write(into, at));
    }

    private Task<string>? writing;

    /// <summary>
    /// True does as the game did before (the frame-time benchmark's "before" side): the files written
    /// on the window's thread in the frame the panel opens and the page fills, the strategies' thread
    /// left at the window's priority on Linux.
    /// </summary>
    public bool AsBefore { get; set; }

    private static Task<string> WriteHere(GameResult result, string into, DateTime at)
    {
        try
        {
            return Task.FromResult(result.Write(into, at));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException<string>(e);
        }
    }

    private void ShowWritten()
    {
        if (writing is not { IsCompleted: true } done)
        {
            return;
        }

        writing = null;
        if (done.IsCompletedSuccessfully)
        {
            Written = done.Result;
            h.ResultsLine.Content = Game.Content.SharingTexts.ResultsWritten(Path.GetFileName(Written), folder);
            h.OpenFolderButton.GameObject.SetActive(true);
            return;
        }

        var e = done.Exception!.GetBaseException();
        log($"The results of game {GameSession.Of(Runtime)?.Code} could not be written to {folder}: {e.Message}");
        h.ResultsLine.Content = Game.Content.SharingTexts.ResultsNotWritten(folder, DiskTrouble.Why(e));
    }

    // A window closed the moment the panel opened still leaves the files behind.
    protected override void OnDestroy()
    {
        try
        {
            writing?.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            // Said in the log of a later frame, if there is one; the game is ending anyway.
        }
    }

    /// <summary>The results files are written (or could not be) and the panel says so.</summary>
    public bool WritingDone => written && writing == null;

    private void OpenFolder()
    {
        if (FolderOpener.Open(folder) is { } problem)
        {
            log(problem);
            h.ResultsLine.Content = Game.Content.SharingTexts.FolderNotOpened(folder);
        }
    }
}
