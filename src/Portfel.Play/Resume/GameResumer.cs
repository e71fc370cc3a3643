using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.Hosting;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Play.Resume;

/// <summary>
/// Continuing a game in the window: the save found at start-up is offered on the start screen, and
/// taking the offer builds the game scene anew on the save's code and replays its moves through the
/// controls, headless, before the window shows a frame of it (off the window's thread where the
/// window offers <see cref="OffFrameWork"/>).
/// </summary>
public static class GameResumer
{
    /// <summary>
    /// Keeps the moves of every game scene loaded in <paramref name="runtime"/> and saves them, and
    /// offers the game saved in <paramref name="folders"/>, if any can be read. Call it after the
    /// scene's other recorders are hooked, so that they hear the replayed quarters too.
    /// </summary>
    /// <param name="inBackground">The saves are written off the calling loop's thread (the window's).</param>
    public static void Wire(GameRuntime runtime, AppFolders folders, Action<string> log, bool inBackground = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(log);
        var request = new Request();
        if (OutputFiles.WriteProbe(folders.Data) is { } trouble)
        {
            log($"Games cannot be saved to {folders.Data} for continuing later: {OutputFiles.Reason(trouble)}.");
            runtime.SetService(new SaveTrouble(folders.Data, Results.DiskTrouble.Why(trouble)));
        }

        ResumeOffer OfferOf(SavedGame saved) => new()
        {
            NextQuarter = saved.Quarters.Count + 1,
            Quarters = saved.Steps,
            Accept = () => Begin(runtime, saved, request),
            // The new game's results say which they replace, so the class table shows one game, not two.
            GivenUp = () => Results.CurrentGame.Of(runtime).Replacing = saved.Stamp,
        };

        if (SavedGame.Load(folders, log) is { } found)
        {
            runtime.SetService(OfferOf(found));
        }

        // A game left for the start screen is read back from its save, as at start-up.
        runtime.SetService(new SavedGameShelf { Look = () => SavedGame.Load(folders, log) is { } saved ? OfferOf(saved) : null });

        runtime.SceneLoaded += scene =>
        {
            if (scene.Index != GameScene.Index)
            {
                return;
            }

            var moves = MoveLog.AddTo(scene, folders, log);
            moves.SavesInBackground = inBackground;
            if (request.Saved is { } asked)
            {
                // A late save is a few dozen milliseconds of play: a window does it between frames.
                request.Saved = null;
                OffFrameWork.Run(runtime, () => Replay(scene, moves, asked, folders, log));
            }
        };
    }

    private static void Begin(GameRuntime runtime, SavedGame saved, Request request)
    {
        // The game goes on in the lesson and the economy it was begun in.
        var lesson = GameScene.ClassroomOf(runtime);
        lesson.IsOn = saved.Lesson;
        if (saved.Lesson && !saved.Real)
        {
            lesson.Steps = saved.Steps;
        }

        if (runtime.GetService<EconomyChoice>() is { } economy)
        {
            economy.Real = saved.Real;
        }

        request.Saved = saved;
        // The results of the continued game go on under the stamp it began with.
        Results.CurrentGame.Of(runtime).Continued = saved.Stamp;
        var session = GameSession.Of(runtime) ?? GameSession.Install(runtime, saved.Code);
        session.PlayerName = saved.Name;
        StartDraft.Of(runtime).Name = saved.Name;
        session.Begin(runtime, saved.Code);
    }

    private static void Replay(Scene scene, MoveLog moves, SavedGame saved, AppFolders folders, Action<string> log)
    {
        var runtime = scene.Runtime;
        var input = runtime.Input;
        var (pointer, hasPointer) = (input.PointerPosition, input.HasPointer);

        // The window's mouse stays out of the replay: only the replay's own touches play it.
        input.HasPointer = input.MouseDown = input.MouseUp = input.MouseHeld = false;
        input.ClearTouches();
        moves.Quiet = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            using (var host = HeadlessHost.Borrow(runtime))
            {
                int reached = GameDriver.PlayUntil(host, new MovesReplay(saved.Quarters, exactValues: true), saved.Quarters.Count + 1);
                if (reached != saved.Quarters.Count + 1)
                {
                    throw new InvalidOperationException($"the replay ended at quarter {reached}, not {saved.Quarters.Count + 1}");
                }
            }

            log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The saved game {saved.Code} was played back to quarter {saved.Quarters.Count + 1} of {saved.Steps} in {clock.Elapsed.TotalMilliseconds:0} ms."));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SavedGame.SetAside(folders, $"could not be replayed ({e.Message})", log);
            GameSession.Of(runtime)?.ReturnToStartScreen(runtime);
        }
        finally
        {
            // Back in the window's own arrangement, whichever the moves were made in.
            if (runtime.Scene is { } shown && shown.Arrangement != runtime.Arrangement && shown.DeclaresArrangements)
            {
                shown.Arrange(runtime.Arrangement);
            }

            moves.Quiet = false;
            input.ClearTouches();
            (input.PointerPosition, input.HasPointer) = (pointer, hasPointer);
        }
    }

    // The saved game asked for, until the scene it is replayed in is built.
    private sealed class Request
    {
        public SavedGame? Saved { get; set; }
    }
}
