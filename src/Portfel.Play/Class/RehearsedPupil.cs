using Portfel.Engine.Files;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Results;
using Portfel.Play.Resume;
using Portfel.Play.Strategies;

namespace Portfel.Play.Class;

/// <summary>
/// A pupil's game played headless by a strategy, with the window game's own recorders: after every
/// quarter it writes into the lesson's folder what the pupil's game would write (for rehearsing a
/// lesson, and for tests of the class table).
/// </summary>
public static class RehearsedPupil
{
    /// <summary>
    /// Plays the game; with <paramref name="stopAfter"/> it is left after that many quarters, as a pupil who closes the window.
    /// With <paramref name="saveFolder"/> the save for continuing stays there (a window given it as its data folder
    /// offers to continue the game); <paramref name="onEnd"/> sees the final panel of a game played to the end.
    /// </summary>
    /// <returns>How many quarters were played.</returns>
    public static int Play(Strategy strategy, GameCode code, string name, string resultsFolder, int quarters = 20, bool real = false, int? stopAfter = null,
        Action<string>? log = null, string? saveFolder = null, Action<HeadlessHost>? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        log ??= static _ => { };
        // The save for continuing is made as in the window, into a folder of its own that goes with the game.
        var data = saveFolder != null ? Directory.CreateDirectory(saveFolder) : Directory.CreateTempSubdirectory("portfel-rehearsal-");
        try
        {
            var folders = new AppFolders(data.FullName, data.FullName, data.FullName);
            using var host = new HeadlessHost(new SeededRandom(code.Seed));
            var runtime = host.Runtime;
            runtime.SetService(new ResultsPlace { Shared = resultsFolder });
            if (real)
            {
                runtime.SetService(new Classroom { IsOn = quarters != GameSettings.Default.Steps, Steps = quarters });
                EconomyChoice.Register(runtime, new EconomyChoice { Real = true });
            }
            else
            {
                runtime.SetService(new Classroom { IsOn = quarters != GameSettings.Default.Steps, Steps = quarters });
                GameDriver.RegisterShippedScenes(runtime);
            }

            GameSession.Install(runtime, code).PlayerName = name;
            ResultsRecorder? recorder = null;
            runtime.SceneLoaded += scene =>
            {
                if (scene.Index == GameScene.Index)
                {
                    recorder = ResultsRecorder.AddTo(scene, data.FullName, log, playPlain: false);
                }
            };
            GameResumer.Wire(runtime, folders, log);
            runtime.LoadScene(GameScene.Index);

            // As the pupil types them on the start screen (a lesson asks for both).
            var h = GameScene.Of(runtime);
            h.NameField.Value = name;
            h.CodeField.Value = code.ToString();

            int played;
            if (stopAfter is int k)
            {
                played = GameDriver.PlayUntil(host, strategy, k + 1, new SeededRandom(GameSeeds.ForPlayer(code.Seed))) - 1;
                host.Step();
            }
            else
            {
                var record = GameDriver.PlayLoaded(host, strategy, code.Seed, 1, $"A rehearsal of code {code}", onEnd: onEnd);
                played = record.StepsPlayed;
                for (int i = 0; i < 600 && recorder is { WritingDone: false }; i++)
                {
                    host.Step();
                    Thread.Sleep(1);
                }
            }

            recorder?.Flush(TimeSpan.FromSeconds(30));
            return played;
        }
        finally
        {
            if (saveFolder == null)
            {
                data.Delete(recursive: true);
            }
        }
    }
}
