using BenchmarkDotNet.Attributes;

namespace Portfel.Bench;

/// <summary>One idle frame of the main panel: the news closed, nothing pressed, the pointer resting over the panel.</summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class IdleFrameBenchmark
{
    private GamePlayer player = null!;

    [GlobalSetup]
    public void Setup()
    {
        player = new GamePlayer();
        player.StartGame();
    }

    [GlobalCleanup]
    public void Cleanup() => player.Dispose();

    [Benchmark(Description = "idle frame")]
    public void IdleFrame() => player.Host.Step();
}

/// <summary>
/// A frame of the busiest second of a step: the next-step press (settlement, report opening, fades,
/// slides, the routines of the returns and the news) and the rest of the second after it. One
/// invocation is that whole second; the figures are per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
[InvocationCount(1)]
[IterationCount(60)]
[WarmupCount(40)]
public class BusyFrameBenchmark
{
    private GamePlayer player = null!;

    [GlobalSetup]
    public void Setup()
    {
        player = new GamePlayer();
        player.StartGame();
    }

    [GlobalCleanup]
    public void Cleanup() => player.Dispose();

    [IterationSetup]
    public void BeforeStep()
    {
        if (player.IsOver)
        {
            player.RestartAfterEnd();
        }

        player.Allocate();
    }

    [IterationCleanup]
    public void AfterStep() => player.FinishStep();

    [Benchmark(Description = "frame of the busy second", OperationsPerInvoke = GamePlayer.BusySecondFrames)]
    public void BusySecond()
    {
        player.PressNextStep();
        player.Host.Step(GamePlayer.BusySecondFrames - 2);
    }
}

/// <summary>A whole 20-step game played through the controls by the scripted strategy, then «play again».</summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
[IterationCount(20)]
[WarmupCount(4)]
public class WholeGameBenchmark
{
    private GamePlayer player = null!;

    [GlobalSetup]
    public void Setup()
    {
        player = new GamePlayer();
        player.StartGame();
    }

    [GlobalCleanup]
    public void Cleanup() => player.Dispose();

    [Benchmark(Description = "whole game")]
    public int WholeGame() => player.PlayGameAndRestart();
}
