using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;

namespace Portfel.Game.Scenes;

/// <summary>
/// What the game reports to a host at one moment: the scene, the step, the player's money and what
/// is on screen. A host writes or shows this; the components behind it stay the game's business.
/// </summary>
/// <param name="Step">The turn shown, or null in a scene without a turn controller.</param>
/// <param name="Money">The player's money, or null in a scene without the allocation model.</param>
public sealed record GameSnapshot(string? Scene, int? Step, GameSnapshot.Wallet? Money, ScreenSnapshot Screen)
{
    public static GameSnapshot Take(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scene;
        if (scene == null)
        {
            return new GameSnapshot(null, null, null, ScreenSnapshot.Empty);
        }

        int? step = scene.FindAll<MainController>().FirstOrDefault()?._gameStep;
        return new GameSnapshot(scene.Name, step, WalletOf(scene), ScreenSnapshot.Take(runtime));
    }

    private static Wallet? WalletOf(Scene scene)
    {
        if (scene.FindAll<SetInvestitions>().FirstOrDefault() is not { } model)
        {
            return null;
        }

        float[] holdings = [.. scene.FindAll<OFZ>().Select(i => i.OFZmoney)];
        float? capital = scene.FindAll<CashTurnResoult>().FirstOrDefault()?.AllMoney;
        return new Wallet(model.Money, model.InvestitionSum, [.. model.investitions], holdings, capital);
    }

    /// <summary>
    /// The player's money as the game holds it: free cash, what the sliders have left to place, the
    /// amount set for each instrument, each instrument's holding, and the capital (when the scene has one).
    /// </summary>
    public sealed record Wallet(float Free, float Unallocated, IReadOnlyList<float> Allocations, IReadOnlyList<float> Holdings, float? Total);
}
