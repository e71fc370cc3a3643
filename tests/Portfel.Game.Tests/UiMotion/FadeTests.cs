using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.UiMotion;

// The frame counts here are the subject: a fade's speed, its end and its stop are timed.
public class FadeTests
{
    private static readonly Color Tint = new(0, 0, 0, 0.7f);

    [Fact]
    public void A_fade_moves_slowly_then_arrives_exactly_after_one_over_speed_seconds()
    {
        using var host = new HeadlessHost();
        AlphaTweenForColor fade = null!;
        Image img = null!;
        host.Load(scene =>
        {
            img = Ui.Image(Ui.Canvas(scene), "BlackPhone", Vector2.Zero, new Vector2(10, 10), Color.Clear);
            fade = img.GameObject.AddComponent<AlphaTweenForColor>();
            fade.tweenColor = Tint;
            fade.tweenSpeed = 2;
        });
        host.Step();

        fade.TweenTo();
        host.Step(3);
        float early = img.Color.A;
        Assert.InRange(early, 0.01f, 0.35f);
        host.Step(27);
        Assert.True(img.Color.Approximately(Tint));

        fade.TweenBack();
        host.Step(30);
        Assert.True(img.Color.Approximately(Color.Clear));
        Assert.Equal(0f, img.Color.R);
    }

    [Fact]
    public void Stopped_game_time_freezes_a_fade_which_resumes_afterwards()
    {
        using var host = new HeadlessHost();
        AlphaTween fade = null!;
        Image img = null!;
        host.Load(scene =>
        {
            img = Ui.Image(Ui.Canvas(scene), "pause", Vector2.Zero, new Vector2(10, 10), new Color(1, 1, 1, 0));
            fade = img.GameObject.AddComponent<AlphaTween>();
            fade.tweenColor = Color.White;
            fade.tweenSpeed = 1;
        });
        host.Step();
        Assert.True(fade.tweenBack);

        fade.TweenTo();
        host.Step(10);
        var halfway = img.Color;
        host.Runtime.Clock.TimeScale = 0;
        host.Step(120);
        Assert.Equal(halfway, img.Color);

        host.Runtime.Clock.TimeScale = 1;
        host.Step(60);
        Assert.True(img.Color.Approximately(Color.White));
        fade.TweenBack();
        host.Step(60);
        Assert.True(img.Color.Approximately(new Color(1, 1, 1, 0)));
    }

    [Fact]
    public void A_group_fade_reaches_every_fade_on_active_members_only()
    {
        using var host = new HeadlessHost();
        AlphaTweenForArr group = null!;
        AlphaTweenForText title = null!;
        AlphaTweenForColor hiddenFade = null!;
        AlphaTween icon = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            var panel = root.CreateChild("panel");
            group = panel.AddComponent<AlphaTweenForArr>();
            var titleObj = Ui.Text(panel, "title", "Вклад", Vector2.Zero, new Vector2(100, 30), 20, Color.White).GameObject;
            title = titleObj.AddComponent<AlphaTweenForText>();
            var both = Ui.Image(panel, "icon", Vector2.Zero, new Vector2(10, 10), Color.White).GameObject;
            icon = both.AddComponent<AlphaTween>();
            var hidden = Ui.Image(panel, "hidden", Vector2.Zero, new Vector2(10, 10), Color.White).GameObject;
            hiddenFade = hidden.AddComponent<AlphaTweenForColor>();
            hidden.SetActive(false);
            group.TweenObjectsArr = [titleObj, both, hidden];
        });
        host.Step();

        group.TweenBackArr();
        Assert.True(title.tweenBack);
        Assert.True(icon.tweenBack);
        Assert.False(hiddenFade.tweenBack);

        group.TweenToArr();
        Assert.True(title.tweenTo && icon.tweenTo);
        Assert.False(hiddenFade.tweenTo);
        Assert.Equal(Color.White, title.tweenColor);
    }

    [Fact]
    public void A_fade_towards_the_colour_already_shown_writes_nothing_and_momentary_fades_jump()
    {
        using var host = new HeadlessHost();
        AlphaTweenForColor fade = null!;
        Image img = null!;
        host.Load(scene =>
        {
            img = Ui.Image(Ui.Canvas(scene), "b", Vector2.Zero, new Vector2(10, 10), Tint);
            fade = img.GameObject.AddComponent<AlphaTweenForColor>();
            fade.tweenColor = Tint;
        });
        host.Step();
        fade.TweenTo();
        img.Color = Tint with { R = 1e-6f };
        host.Step(5);
        Assert.Equal(1e-6f, img.Color.R);

        fade.TweenBackMomentally();
        Assert.Equal(Color.Clear, img.Color);
        fade.TweenToMomentally();
        Assert.Equal(Tint, img.Color);
        fade.tweenDelay = 0.1f;
        fade.StartTweenToCor();
        host.Step(5);
        Assert.True(fade.tweenTo);
        host.Step(1);
        Assert.True(fade.tweenBack);
    }
}
