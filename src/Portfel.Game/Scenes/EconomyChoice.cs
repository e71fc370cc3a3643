using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.Economy;
using Portfel.Game.Scenes.Behaviours;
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
            var h = GameScene.BuildForLesson(scene);
            if (choice.Real)
            {
                RealEconomyScene.Install(h, choice.RealSettings);
            }

            AddButton(h, choice.Real);
        });
        PlannerScene.Register(runtime);
    }

    /// <summary>The economy button, last in the start screen's column of choices.</summary>
    public static Button AddButton(GameScene.Handles h, bool real)
    {
        ArgumentNullException.ThrowIfNull(h);
        var button = SceneKit.Button(h.StartColumn, "Economy", real ? RealEconomyTexts.EconomyReal : RealEconomyTexts.EconomyClassic,
            float.NaN, 90, Theme.CardRaised, Theme.TextPrimary, 28);
        button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        if (real)
        {
            h.StartHint.Content = RealEconomyTexts.StartHintReal;
        }

        // Landscape has 720 units of height for the whole column: there the button stands on the
        // card beside it, over the lesson toggle (under a game to continue), and leaves the column
        // room for a code's error line. In portrait it is the column's last choice, over the card.
        button.GameObject.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(90f, 64f) })
            .ArrangedParent(Responsive.Of(h.StartColumn, h.LessonCard), before: Responsive.Of<GameObject?>(h.LessonCard, h.ClassroomButton.GameObject));

        var switcher = button.GameObject.AddComponent<EconomySwitch>();
        button.AddListener(switcher.Toggle);

        // A lesson given by its code keeps its economy. Locked, the button has the colour a disabled one
        // shows over what stands behind it, but opaque: in portrait the start screen's wave runs behind it
        // (in landscape it stands on the lesson card).
        button.Enabled = GameScene.ClassroomOf(h.StartColumn.Scene.Runtime).Given == null;
        if (!button.Enabled && button.TargetGraphic is { } background)
        {
            button.TargetGraphic = null;
            h.StartColumn.Scene.Arranged(Responsive.Of(Theme.Locked, Theme.LockedOnCard), colour => background.Color = colour);
        }

        return button;
    }
}
