using System.Diagnostics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Xunit.Abstractions;

namespace Portfel.Game.Tests.Robustness;

/// <summary>
/// A thousand games in a row in one scene, through the final panel's restart: whatever a game
/// leaves behind (objects, components, subscriptions, routines, memory) must not pile up.
/// </summary>
[Collection(WholeProcessMeasurements.Name)]
public class SoakTests(ITestOutputHelper output)
{
    private const int Games = 1000;

    private sealed record Census(int Game, int Objects, int Components, int Subscriptions, int Routines, int LogLines);

    [Fact]
    public void A_thousand_games_through_restart_leave_nothing_behind()
    {
        // Long frames: a game goes by in a few hundred of them, and every wait still ends in its order.
        using var host = new HeadlessHost(new SeededRandom(2024), frameTime: 0.1);
        var h = host.LoadGame();
        var turns = new Turns(host);
        var scene = host.Scene;
        Assert.NotNull(turns.AdClose);

        var census = new List<Census>();
        var heap = new List<(int Game, long Bytes)>();
        var clock = Stopwatch.StartNew();
        int game = 0, presses = 0;
        var moves = new TurnHooks { Moves = () => Move(host, h, presses++) };
        turns.Start(moves);
        while (game < Games)
        {
            turns.PlayToFinalPanel(moves, closeAdvertisement: true);

            // The same moment of every game: its final panel, before the restart.
            game++;
            census.Add(new Census(game, scene.AllObjects().Count(), scene.ComponentCount, host.Runtime.Channels.TotalSubscriptions(), scene.Routines.PendingCount, host.Log.Count));
            if (game is 50 or 250 or 500 or 750 or Games)
            {
                heap.Add((game, GC.GetTotalMemory(forceFullCollection: true)));
            }

            if (game < Games)
            {
                turns.PlayAgain(moves);
            }
        }

        output.WriteLine($"{Games} games, {presses} presses, {host.Runtime.Clock.FrameCount} frames in {clock.Elapsed.TotalSeconds:0.0} s");
        foreach (var c in census.Where(c => c.Game is 1 or 10 or 100 or 500 or Games))
        {
            output.WriteLine(c.ToString());
        }

        foreach (var (g, bytes) in heap)
        {
            output.WriteLine($"heap after game {g}: {bytes / 1024} KiB");
        }

        // After the first games (charts drawn, advertisements cycled) every game ends with the same world.
        var settled = census.Where(c => c.Game > 10).ToList();
        var first = census.Single(c => c.Game == 10);
        Assert.All(settled, c =>
        {
            Assert.InRange(c.Objects, first.Objects - 5, first.Objects + 5);
            Assert.InRange(c.Components, first.Components - 5, first.Components + 5);
            Assert.InRange(c.Subscriptions, first.Subscriptions, first.Subscriptions);
            Assert.InRange(c.Routines, 0, first.Routines + 5);
        });

        // The heap levels off: the last games add no more than a little over the early ones.
        long early = heap.Single(x => x.Game == 250).Bytes, late = heap.Single(x => x.Game == Games).Bytes;
        Assert.True(late - early < 4 * 1024 * 1024, $"the heap grew from {early / 1024} KiB after game 250 to {late / 1024} KiB after game {Games}");
        Assert.True(presses >= Games * 10, $"only {presses} presses in {Games} games");
    }

    /// <summary>A plain rotation of moves: each instrument in turn gets half the free cash, holdings are sold now and then.</summary>
    private static void Move(HeadlessHost host, GameScene.Handles h, int press)
    {
        var events = host.Scene.EventSystem;
        if (press % 7 == 3)
        {
            foreach (var sell in new[] { h.SellShares, h.SellCrypto })
            {
                if (events.IsReachable(sell))
                {
                    host.Tap(sell);
                    host.TapWhenReachable(h.SellConfirmButton);
                }
            }
        }

        var slider = h.Sliders[press % 5];
        if (events.IsReachable(slider))
        {
            host.Drag(slider, press % 3 == 0 ? 1f : 0.5f);
        }

        if (press % 11 == 5)
        {
            // Pause and resume; the next press waits for the overlay to fade out.
            host.PressKey(Key.Escape);
            host.PressKey(Key.Escape);
        }
    }
}
