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

    /// <summary>The finished game's results file, once written.</summary>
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
        recorder.h.NewsBackdropButton.AddListener(recorder.PutCaptionBack);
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
            plain = PlayPlainInBackground(session.Code, GameScene.ClassroomOf(Runtime).Steps, real);
        }
    }

    // One thread below the window's plays the strategies one after another: the window's frames come first.
    private Task<IReadOnlyList<PlainOutcome>> PlayPlainInBackground(GameCode code, int steps, bool real)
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
                IReadOnlyList<PlainOutcome> outcomes = [.. PlainOutcome.Plain.Select(s => PlainOutcome.Play(s, code, steps, PlainOutcome.ScenesFor(real), real))];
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
        StampOnceBegun();
        ShowWritten();
        if (!written && h.EndPanel.ActiveInHierarchy)
        {
            // The file is begun in the frame the panel opens and the page of other choices is
            // filled in a later one: each costs a few milliseconds of the window's frame.
            written = true;
            WriteProgress(finished: true);
            if (!AsBefore)
            {
                return;
            }
        }

        if (!written)
        {
            WriteProgress(finished: false);
        }

        FillOtherChoices();
    }

    // The game's stamp is taken as it begins: a continued game keeps the one it was begun with.
    private void StampOnceBegun()
    {
        if (stamp == null && !h.StartScreen.ActiveInHierarchy && GameSession.Of(Runtime) != null)
        {
            var current = CurrentGame.Of(Runtime);
            stamp = current.Continued ?? new GameStamp(GameResult.NewGameId(), DateTimeOffset.Now, current.Replacing?.Id);
            current.Continued = null;
            current.Replacing = null;
            current.Stamp = stamp;
        }
    }

    private GameStamp? stamp;
    private int rowsWritten;

    // After every quarter the game as it stands goes to a new file (a game closed early still counts);
    // at the final panel the finished game does.
    private void WriteProgress(bool finished)
    {
        if (GameSession.Of(Runtime) is not { } session || stamp == null)
        {
            return;
        }

        var current = CurrentGame.Of(Runtime);
        if (current.Replaying?.Invoke() == true)
        {
            // The quarters of a continued game were written when they were first played; the next
            // quarter's file carries them all again.
            rowsWritten = rows.Count;
            return;
        }

        if (!finished && rows.Count == rowsWritten)
        {
            return;
        }

        rowsWritten = rows.Count;
        Write(session, stamp, current, finished);
    }

    // Kept apart from WriteProgress's checks: its lambdas capture locals, and a method declaring such
    // locals allocates their closure as it begins, so every frame with nothing to write would allocate.
    private void Write(GameSession session, GameStamp stamp, CurrentGame current, bool finished)
    {
        var moves = current.Moves?.Invoke() ?? [];
        var result = new GameResult
        {
            Code = session.Code,
            Name = session.PlayerName,
            Version = GameVersion.Text,
            StartMoney = startMoney,
            Quarters = [.. rows],
            Bankrupt = finished && h.Wealth.AllMoney < CashTurnResoult.BankruptcyLine,
            GameQuarters = h.Main.GameStepsValue,
            Economy = h.Main.GameObject.GetComponent<RealEconomy>() != null ? GameResult.RealEconomy : GameResult.ClassicEconomy,
            GameId = stamp.Id,
            Started = stamp.Started,
            Replaces = stamp.Replaces,
            Machine = GameResult.ThisMachine(),
            Moves = [.. Enumerable.Range(0, rows.Count).Select(q => q < moves.Count ? (IReadOnlyList<Move>)[.. moves[q]] : [])],
            Finished = finished,
        };

        // Off the window's thread, one file after another: a network folder may take a while.
        var task = AsBefore ? WriteHere(result) : disk.ContinueWith(_ => WriteSomewhere(result), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        disk = task;
        if (finished)
        {
            writing = task;
        }
    }

    private Task disk = Task.CompletedTask;
    private Task<string>? writing;

    // Set once the lesson's folder has failed: the rest of the game goes to the data folder, and the
    // player hears of it once.
    private volatile bool sharedFailed;
    private volatile string? unreachable;
    private string? captionShownBefore;

    /// <summary>The folder the results are going to now.</summary>
    public string Folder => ResultsPlace.Of(Runtime)?.Shared is { } shared && !sharedFailed ? shared : folder;

    private string WriteSomewhere(GameResult result)
    {
        if (ResultsPlace.Of(Runtime)?.Shared is { } shared && !sharedFailed)
        {
            try
            {
                return result.Write(shared);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                sharedFailed = true;
                log($"The lesson's folder {shared} cannot be written, the results go to {folder}: {e.Message}");
                unreachable = Game.Content.SharingTexts.SharedFolderUnreachable(shared, DiskTrouble.Why(e));
            }
        }

        return result.Write(folder);
    }

    /// <summary>Waits until every file begun is written (or has failed).</summary>
    public void Flush(TimeSpan patience)
    {
        try
        {
            disk.Wait(patience);
        }
        catch (AggregateException)
        {
            // Said on the panel, or in the log, by the frame that sees it.
        }
    }

    /// <summary>
    /// True does as the game did before (the frame-time benchmark's "before" side): the files written
    /// on the window's thread in the frame the panel opens and the page fills, the strategies' thread
    /// left at the window's priority on Linux.
    /// </summary>
    public bool AsBefore { get; set; }

    private Task<string> WriteHere(GameResult result)
    {
        try
        {
            return Task.FromResult(WriteSomewhere(result));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException<string>(e);
        }
    }

    private void ShowWritten()
    {
        if (unreachable is { } line)
        {
            unreachable = null;
            captionShownBefore ??= h.NewsCaption.Content;
            h.NewsCaption.Content = line;
        }

        if (disk is { IsFaulted: true } failed && writing == null)
        {
            // A quarter's file: the log hears it; the final one is said on the panel.
            log($"The results of game {GameSession.Of(Runtime)?.Code} could not be written: {failed.Exception!.GetBaseException().Message}");
            disk = Task.CompletedTask;
        }

        if (writing is not { IsCompleted: true } done)
        {
            return;
        }

        writing = null;
        if (done.IsCompletedSuccessfully)
        {
            Written = done.Result;
            h.ResultsLine.Content = Game.Content.SharingTexts.ResultsWritten(Path.GetFileName(Written), Path.GetDirectoryName(Written) ?? folder);
            h.OpenFolderButton.GameObject.SetActive(true);
            return;
        }

        var e = done.Exception!.GetBaseException();
        log($"The results of game {GameSession.Of(Runtime)?.Code} could not be written to {Folder}: {e.Message}");
        h.ResultsLine.Content = Game.Content.SharingTexts.ResultsNotWritten(Folder, DiskTrouble.Why(e));
    }

    private void PutCaptionBack()
    {
        if (captionShownBefore != null)
        {
            h.NewsCaption.Content = captionShownBefore;
            captionShownBefore = null;
        }
    }

    // A window closed just after a quarter, or the moment the panel opened, still leaves its files behind.
    protected override void OnDestroy() => Flush(TimeSpan.FromSeconds(10));

    /// <summary>The results files are written (or could not be) and the panel says so.</summary>
    public bool WritingDone => written && writing == null;

    private void OpenFolder()
    {
        string shown = Written is { } file ? Path.GetDirectoryName(file) ?? folder : Folder;
        if (FolderOpener.Open(shown) is { } problem)
        {
            log(problem);
            h.ResultsLine.Content = Game.Content.SharingTexts.FolderNotOpened(shown);
        }
    }
}
