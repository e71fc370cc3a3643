using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;

namespace Portfel.Play.Driving;

/// <summary>The shipped game scene under a headless host, loaded as the program loads it.</summary>
public static class ShippedGame
{
    /// <summary>Registers the shipped scenes as the program does, loads the game scene and plays its first frame.</summary>
    public static GameScene.Handles LoadGame(this HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameScene.Register(host.Runtime);
        PlannerScene.Register(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        return GameScene.Of(host.Runtime);
    }

    /// <summary>Registers the real years' scenes with <paramref name="settings"/>, loads the game scene and plays its first frame.</summary>
    public static GameScene.Handles LoadRealGame(this HeadlessHost host, Portfel.Game.Economy.RealEconomySettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        RealEconomyScene.Register(host.Runtime, settings);
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        return GameScene.Of(host.Runtime);
    }

    /// <summary>The close button of the advertisement over the final panel.</summary>
    public static Button AdClose(this HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Scene.Find(HouseInterstitialAdService.CloseButtonPath)!.GetRequiredComponent<Button>();
    }

    /// <summary>Taps the control once a pointer would reach it: at once if it can, else after the frames it takes.</summary>
    public static void TapWhenReachable(this HeadlessHost host, Selectable control, int limit = Turns.Patience)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(control);
        if (!host.Scene.EventSystem.IsReachable(control))
        {
            host.StepUntilReachable(control, limit);
        }

        host.Tap(control);
    }
}
