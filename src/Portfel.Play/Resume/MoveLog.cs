using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Game.Economy;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Play.Resume;

/// <summary>
/// Writes down the player's moves as the controls see them (the value each slider is let go at, each
/// sale confirmed), and after every finished quarter saves the game so that it can be continued.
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
        return moves;
    }

    /// <summary>The move log of the scene, if it keeps one.</summary>
    public static MoveLog? Of(Scene scene) => scene?.Find("Moves")?.GetComponent<MoveLog>();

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
                    Add(new Move(MoveKind.Allocate, (Instrument)index, slider.Value) { Landscape = GameObject.Scene.Arrangement == Portfel.Engine.UI.Arrangement.Landscape });
                }
            });
        }

        h.SellShares.AddListener(() => Ask(Instrument.Shares));
        h.SellCrypto.AddListener(() => Ask(Instrument.Crypto));
        h.SellCancelButton.AddListener(() => asked = null);
        h.SellConfirmButton.AddListener(() =>
        {
            if (asked is { } sold)
            {
                Add(new Move(MoveKind.Sell, sold, 0));
            }

            asked = null;
        });
        h.NextStepButton.AddListener(() => asked = null);
        h.ContinueButton.AddListener(() => saveDue = true);
    }

    // Only a running holding is sold by «Продать».
    private void Ask(Instrument instrument) => asked = h.Instruments[(int)instrument].makeDeposit ? instrument : null;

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
        };
        try
        {
            saved.Save(folders);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: a folder that cannot be written stays so for the game.
            if (!failedOnce)
            {
                failedOnce = true;
                log($"The game could not be saved to {folders.Data} for continuing later: {e.Message}");
            }
        }
    }

    private void Forget()
    {
        try
        {
            SavedGame.Delete(folders);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The save of the finished game could not be removed from {folders.Data}: {e.Message}");
        }
    }
}
