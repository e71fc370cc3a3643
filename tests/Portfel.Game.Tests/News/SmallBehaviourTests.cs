using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.News;

// Where these tests wait a fixed number of frames, the time is what they check: nothing plays at start, a hide happens when its wait ends, a still grid stays still.
/// <summary>Button sound, delayed hiding, touch recording and logging, and the particle sea.</summary>
public class SmallBehaviourTests
{
    private static readonly Vector2 OnButton = new(360, 640);
    private static readonly Vector2 OnPicture = new(360, 1000);
    private static readonly Vector2 OnNothing = new(50, 50);

    /// <summary>A button in the middle of the canvas and a plain picture (no control) above it.</summary>
    private static Button Controls(GameObject root)
    {
        Ui.Image(root, "Picture", new Vector2(0, 360), new Vector2(200, 200), Color.White);
        return Ui.Button(root, "Buy", "Купить", Vector2.Zero, new Vector2(300, 100), Color.White, Color.Black);
    }

    [Fact]
    public void A_button_sound_plays_its_clip_once_per_click_and_not_at_start()
    {
        using var host = new HeadlessHost();
        var player = new RecordingSoundPlayer();
        host.Runtime.SetService<ISoundPlayer>(player);
        var click = new SoundClip("click");
        ButtonSound sound = null!;
        host.Load(scene =>
        {
            sound = Controls(Ui.Canvas(scene)).GameObject.AddComponent<ButtonSound>();
            sound.sound = click;
        });
        host.StepUntilStarted(sound);
        Assert.Empty(player.Played);
        Assert.Same(click, sound.audioSource.Clip);
        Assert.False(sound.audioSource.PlayOnAwake);

        host.Tap(sound.button);
        host.Tap(sound.button);

        Assert.Equal([click, click], player.Played);
    }

    [Fact]
    public void Deactivating_twice_hides_the_object_when_the_first_wait_ends()
    {
        using var host = new HeadlessHost();
        DeactivateGameObject hide = null!;
        host.Load(scene =>
        {
            hide = Ui.Canvas(scene).CreateChild("Hint").AddComponent<DeactivateGameObject>();
            hide.delay = 0.2f;
        });
        host.Step();

        hide.DeactivateMyGO();
        host.Step(6);
        hide.DeactivateMyGO();

        Assert.Equal(6, host.StepUntil(() => !hide.GameObject.ActiveSelf));
        host.Step(10);
        Assert.False(hide.GameObject.ActiveSelf);
    }

    public static TheoryData<Touch[], string> TapTable => new()
    {
        // this frame's touches → recorded name (it starts as "Old")
        { [new(0, OnButton, TouchPhase.Began)], "Buy" },
        { [new(3, OnButton, TouchPhase.Began)], "Buy" },
        { [new(0, OnButton, TouchPhase.Began), new(1, OnButton, TouchPhase.Began)], "Old" },
        { [new(0, OnButton, TouchPhase.Moved)], "Old" },
        { [new(0, OnNothing, TouchPhase.Began)], "Old" },
        { [new(0, OnPicture, TouchPhase.Began)], "Old" },
    };

    [Theory]
    [MemberData(nameof(TapTable))]
    public void A_single_new_touch_over_the_interface_records_the_selected_control(Touch[] touches, string expected)
    {
        using var host = new HeadlessHost();
        GetButtonPress press = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            Controls(root);
            press = root.AddComponent<GetButtonPress>();
        });
        host.Step();
        press.TapObjectName = "Old";

        foreach (var t in touches)
        {
            host.Runtime.Input.AddTouch(t);
        }

        host.Step();
        Assert.Equal(expected, press.TapObjectName);
    }

    public static TheoryData<Vector2?, Touch[], string[]> LogTable => new()
    {
        // mouse press at (none if null), this frame's touches → debug lines
        { OnButton, [], ["Yo!"] },
        { OnPicture, [], ["Yo!"] },
        { OnNothing, [], [] },
        { null, [new(0, OnButton, TouchPhase.Began)], ["UI is touched"] },
        { null, [new(0, OnButton, TouchPhase.Stationary)], [] },
        { null, [new(0, OnNothing, TouchPhase.Began), new(1, OnButton, TouchPhase.Began)], [] },
        { null, [new(0, OnButton, TouchPhase.Began), new(1, OnNothing, TouchPhase.Began)], ["UI is touched"] },
        { OnButton, [new(0, OnPicture, TouchPhase.Began)], ["Yo!", "UI is touched"] },
    };

    [Theory]
    [MemberData(nameof(LogTable))]
    public void Clicks_and_first_touches_on_the_interface_are_logged(Vector2? mouse, Touch[] touches, string[] expected)
    {
        using var host = new HeadlessHost();
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            Controls(root);
            root.AddComponent<UIGetTouch>();
        });
        host.Step();

        if (mouse is Vector2 p)
        {
            host.MouseDown(p);
        }

        foreach (var t in touches)
        {
            host.Runtime.Input.AddTouch(t);
        }

        host.Step();
        Assert.Equal(expected, host.Log);
    }

    [Fact]
    public void The_sea_is_a_still_grid_of_particles_raised_and_coloured_by_noise()
    {
        using var host = new HeadlessHost();
        ParticlesSea sea = null!;
        ParticleEmitter emitter = null!;
        var gradient = new Gradient(new GradientKey(0, Color.Black), new GradientKey(1, Color.Hex("#3399ff")));
        host.Load(scene =>
        {
            var o = Ui.Canvas(scene).CreateChild("Sea");
            emitter = o.AddComponent<ParticleEmitter>();
            sea = o.AddComponent<ParticlesSea>();
            sea.particleSystem = emitter;
            sea.colorGradient = gradient;
            sea.heightScale = 2;
        });
        host.Step();

        Assert.Equal(2500, emitter.ParticleCount);
        Assert.Equal(2500, emitter.MaxParticles);
        foreach (var (i, j) in new[] { (0, 0), (0, 1), (1, 0), (17, 33), (49, 49) })
        {
            float h = PerlinNoise.Sample(0.01f + 0.1f * i, 0.01f + 0.1f * j);
            var p = emitter.Particles[j + i * 50];
            Assert.Equal(new Vector3(0.5f * i, 2 * h, 0.5f * j), p.Position);
            Assert.Equal(Color32.FromColor(gradient.Evaluate(h)), p.Color);
        }

        Assert.Equal(new Vector3(24.5f, emitter.Particles[^1].Position.Y, 24.5f), emitter.Particles[^1].Position);
        var built = emitter.Particles.ToArray();
        host.Step(30);
        Assert.Equal(built, emitter.Particles.ToArray());
    }

    [Fact]
    public void A_sea_of_resolution_0_is_empty_and_a_missing_emitter_is_named()
    {
        using var host = new HeadlessHost();
        ParticleEmitter emitter = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            emitter = root.CreateChild("Sea").AddComponent<ParticleEmitter>();
            emitter.Emit(5);
            var sea = emitter.GameObject.AddComponent<ParticlesSea>();
            sea.particleSystem = emitter;
            sea.seaResolution = 0;
        });
        host.Step();
        Assert.Equal(0, emitter.ParticleCount);

        host.Scene.Roots[0].CreateChild("Broken").AddComponent<ParticlesSea>();
        var error = Assert.Throws<MissingReferenceException>(() => host.Step());
        Assert.Equal("'Canvas/Broken': ParticlesSea.particleSystem is not set.", error.Message);
    }
}
