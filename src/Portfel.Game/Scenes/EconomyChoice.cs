using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.Economy;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Scenes;

/// <summary>
/// Which economy scene 0 is built in, kept by the runtime so that it outlives the scene: the start
/// screen's economy button flips it and loads the scene again.
/// </summary>
public sealed class EconomyChoice
{
    public bool Real { get; set; }

    public RealEconomySettings RealSettings { get; init; } = RealEconomySettings.Default;

    /// <summary>Registers the shipped scenes with scene 0 built in the chosen economy and a button on its start screen to change it.</summary>
    public static void Register(GameRuntime runtime, EconomyChoice choice)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(choice);
        GameScene.Register(runtime);
        runtime.SetService(choice);
        runtime.RegisterScene(GameScene.Index, GameScene.Name, scene =>
        {
            var h = GameScene.Build(scene, GameSettings.Default);
            if (choice.Real)
            {
                RealEconomyScene.Install(h, choice.RealSettings);
            }

            AddButton(h.StartScreen, choice.Real);
        });
        PlannerScene.Register(runtime);
    }

    /// <summary>The economy button under the start screen's other buttons.</summary>
    public static Button AddButton(GameObject startScreen, bool real)
    {
        ArgumentNullException.ThrowIfNull(startScreen);
        var button = Ui.Button(startScreen, "Economy", real ? RealEconomyTexts.EconomyReal : RealEconomyTexts.EconomyClassic,
            new Vector2(0, -950), new Vector2(560, 90), Theme.CardRaised, Theme.TextPrimary, 28, Theme.Radius, new Vector2(0.5f, 1f));
        button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        if (real && startScreen.Find("Hint")?.GetComponent<Text>() is { } hint)
        {
            hint.Content = RealEconomyTexts.StartHintReal;
        }

        var switcher = button.GameObject.AddComponent<EconomySwitch>();
        button.AddListener(switcher.Toggle);
        return button;
    }
}
