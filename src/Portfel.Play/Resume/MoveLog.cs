using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.Input;
using Portfel.Game.Economy;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Play.Resume;

/// <summary>
/// Writes down the player's moves as the controls see them (the value each slider is let go at, each
/// sale confirmed, each other press the replay would not make), and after every finished quarter
/// saves the game so that it can be continued.
/// The save is removed once the final panel opens: a finished game is not offered again.
/// </summary>
public sealed class MoveLog : Component
{
    private readonly List<List<Move>> quarters = [];
    private GameScene.Handles h = null!;
    private AppFolders folders = null!;
    private Action<string> log = static _ => { };
    private int pressedSlider = -1;
    private Instrument? asked;
    private bool saveDue;
    private bool ended;
    private bool failedOnce;

    // Set by a release the replay makes too (a move, the news closed, a step, the report closed).
    private bool releaseKnown;

    /// <summary>
    /// Set by the window: the saves and the removal go to the disk one after another off the
    /// window's thread, since a save costs the frame the report closes several milliseconds.
    /// </summary>
    public bool SavesInBackground { get; set; }

    private Task disk = Task.CompletedTask;
    private volatile string? diskProblem;

    // A failed save is said once on screen too, in the caption of the news that follows the report,
    // and the caption is put back when the news is closed.
    private volatile string? unsaved;
    private string? captionShownBefore;

    /// <summary>While set, finished quarters are not saved (the saved game itself is being replayed).</summary>
    public bool Quiet { get; set; }

    /// <summary>The moves of each quarter begun so far, the first quarter first.</summary>
    public IReadOnlyList<IReadOnlyList<Move>> Quarters => quarters;

    public static MoveLog AddTo(Scene scene, AppFolders folders, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(folders);
        var moves = scene.CreateObject("Moves").AddComponent<MoveLog>();
        moves.h = GameScene.Of(scene.Runtime);
        moves.folders = folders;
        moves.log = log;
        moves.Listen();
        var current = Results.CurrentGame.Of(scene.Runtime);
        current.Moves = () => moves.Quarters;
        current.Replaying = () => moves.Quiet;
        return moves;
    }

    private void Listen()
    {
        for (int i = 0; i < h.Sliders.Length; i++)
        {
            int index = i;
            var slider = h.Sliders[i];

            // A press reaches only a slider that takes it; the release follows wherever the pointer is.
            slider.AddPressListener(() => pressedSlider = index);
            slider.AddReleaseListener(() =>
            {
                if (pressedSlider == index)
                {
                    pressedSlider = -1;
                    releaseKnown = true;
                    Add(new Move(MoveKind.Allocate, (Instrument)index, slider.Value) { Landscape = GameObject.Scene.Arrangement == Portfel.Engine.UI.Arrangement.Landscape });
                }
            });
        }

        // A sale is two presses, the sell button's and «Продать»'s; called off, they are two plain presses.
        // Every card with a button: the sellable ones, and in the real years those ended early.
        foreach (var row in InstrumentTable.Rows.Where(r => h.SellButtons[r.Index] != null))
        {
            var instrument = row.Id;
            h.SellButtons[row.Index]!.AddListener(() => Ask(instrument));
        }

        h.SellCancelButton.AddListener(() =>
        {
            asked = null;
            Add(new Move(MoveKind.Press, Instrument.Deposit, 0));
        });
        h.SellConfirmButton.AddListener(() =>
        {
            releaseKnown = true;
            Add(asked is { } sold ? new Move(MoveKind.Sell, sold, 0) : new Move(MoveKind.Press, Instrument.Deposit, 0));
            asked = null;
        });
        h.StartButton.AddListener(() => releaseKnown = true);
        h.NewsBackdropButton.AddListener(() =>
        {
            releaseKnown = true;
            if (captionShownBefore != null)
            {
                h.NewsCaption.Content = captionShownBefore;
                captionShownBefore = null;
            }
        });
        h.NextStepButton.AddListener(() =>
        {
            asked = null;
            releaseKnown = true;
        });
        h.ContinueButton.AddListener(() =>
        {
            saveDue = true;
            releaseKnown = true;
        });
    }

    // Every release of the pointer makes the sliders book again (see SliderInvest); one the replay
    // would not make is kept as a press.
    private void NotePlainRelease()
    {
        bool released = Input.MouseUp || (Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled);
        if (released && !releaseKnown && !h.StartScreen.ActiveInHierarchy && !h.EndPanel.ActiveInHierarchy)
        {
            Add(new Move(MoveKind.Press, Instrument.Deposit, 0));
        }

        releaseKnown = false;
    }

    // Only a running holding is sold by «Продать». The sell button's press is counted with the answer.
    private void Ask(Instrument instrument)
    {
        releaseKnown = true;
        asked = h.Instruments[(int)instrument].makeDeposit ? instrument : null;
    }

    private void Add(Move move)
    {
        int quarter = h.Main._gameStep;
        while (quarters.Count < quarter)
        {
            quarters.Add([]);
        }

        quarters[quarter - 1].Add(move);
    }

    protected override void Update()
    {
        SayDiskProblem();
        NotePlainRelease();
        if (!ended && h.EndPanel.ActiveInHierarchy)
        {
            ended = true;
            saveDue = false;
            if (GameSession.Of(Runtime) != null)
            {
                Forget();
            }

            return;
        }

        if (!saveDue)
        {
            return;
        }

        saveDue = false;
        if (Quiet || ended || GameSession.Of(Runtime) is not { } session)
        {
            return;
        }

        int finished = h.Main._gameStep - 1;
        if (finished < 1 || finished >= h.Main.GameStepsValue)
        {
            // Nothing to continue yet, or the last quarter: the final panel is on its way.
            return;
        }

        Save(session, finished);
    }

    // Apart from Update: the lambdas' captures would otherwise be allocated on every frame.
    private void Save(GameSession session, int finished)
    {
        var lesson = GameScene.ClassroomOf(Runtime);
        var saved = new SavedGame
        {
            Code = session.Code,
            Version = SavedGame.CurrentVersion,
            Quarters = [.. Enumerable.Range(0, finished).Select(q => (IReadOnlyList<Move>)(q < quarters.Count ? [.. quarters[q]] : []))],
            Steps = h.Main.GameStepsValue,
            Lesson = lesson.IsOn,
            Real = h.Main.GameObject.GetComponent<RealEconomy>() != null,
            Name = session.PlayerName,
            Stamp = Results.CurrentGame.Of(Runtime).Stamp,
        };
        ToDisk(() => saved.Save(folders), e =>
        {
            // Said once: a folder that cannot be written stays so for the game.
            if (failedOnce)
            {
                return null;
            }

            failedOnce = true;
            unsaved = Results.DiskTrouble.Why(e);
            return $"The game could not be saved to {folders.Data} for continuing later: {e.Message}";
        });
    }

    private void Forget() =>
        ToDisk(() => SavedGame.Delete(folders), e => $"The save of the finished game could not be removed from {folders.Data}: {e.Message}");

    // In order, so that the removal at the end never comes before a save still on its way.
    private void ToDisk(Action write, Func<Exception, string?> problem)
    {
        void Run()
        {
            try
            {
                write();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (problem(e) is { } line)
                {
                    diskProblem = line;
                }
            }
        }

        if (!SavesInBackground)
        {
            Run();
            SayDiskProblem();
            return;
        }

        disk = disk.ContinueWith(_ => Run(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    // A problem met on this thread is said at once.
    private void SayDiskProblem()
    {
        if (unsaved is { } why)
        {
            unsaved = null;
            captionShownBefore ??= h.NewsCaption.Content;
            h.NewsCaption.Content = Game.Content.SharingTexts.QuarterNotSaved(folders.Data, why);
        }

        if (diskProblem is { } line)
        {
            diskProblem = null;
            log(line);
        }
    }

    // A window closed just after a quarter still leaves its save (or its removal) done.
    protected override void OnDestroy() => disk.Wait(TimeSpan.FromSeconds(10));
}
