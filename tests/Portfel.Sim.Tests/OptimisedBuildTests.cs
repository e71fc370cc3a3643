using System.Diagnostics;
using System.Reflection;

namespace Portfel.Sim.Tests;

/// <summary>
/// The simulator's figures are measured on optimised game code (a Debug build of it plays about 1.75
/// times slower), whatever configuration the simulator and these tests are built in, solution builds included.
/// </summary>
public sealed class OptimisedBuildTests
{
    [Theory]
    [InlineData(typeof(Portfel.Engine.GameRuntime))]
    [InlineData(typeof(Portfel.Game.Scenes.GameScene))]
    [InlineData(typeof(Portfel.Play.Driving.GameDriver))]
    [InlineData(typeof(Portfel.TestSupport.Robustness.RandomInputExerciser))]
    [InlineData(typeof(SimulatorCommand))]
    public void The_simulator_runs_optimised_code(Type inAssembly)
    {
        var debuggable = inAssembly.Assembly.GetCustomAttribute<DebuggableAttribute>();
        Assert.False(debuggable?.IsJITOptimizerDisabled ?? false, $"{inAssembly.Assembly.GetName().Name} is built without optimisation");
    }
}
