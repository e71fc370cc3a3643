using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Sim.Tests;

/// <summary>A lesson code typed on the start screen of a window in any state turns its lesson on.</summary>
public sealed class LessonCodeStartTests
{
    // As the window starts: a session on some code of its own, the economy button, classroom mode as the pupil left it.
    private static HeadlessHost Window(bool classroom, int steps, bool real)
    {
        var host = new HeadlessHost(new SeededRandom(new GameCode(777).Seed));
        host.Runtime.SetService(new Classroom { IsOn = classroom, Steps = steps });
        GameSession.Install(host.Runtime, new GameCode(777));
        EconomyChoice.Register(host.Runtime, new EconomyChoice { Real = real });
        host.Runtime.LoadScene(GameScene.Index);
        new Turns(host).WaitForStill("the start screen");
        return host;
    }

    [Theory]
    [InlineData(false, 20, false, "forgot classroom mode")]
    [InlineData(true, 20, false, "chose the other length")]
    [InlineData(true, 12, true, "left the real years on")]
    public void Pupils_who_type_one_lesson_code_play_the_same_lesson_whatever_the_window_was_left_at(bool classroom, int steps, bool real, string pupil)
    {
        var code = new LessonCode(GameCode.Parse("31337-3"), real: false, quarters: 12);
        using var host = Window(classroom, steps, real);
        var h = GameScene.Of(host.Runtime);
        h.NameField.Value = "Дима";
        h = Typed(host, h, code.ToString());
        host.Tap(h.StartButton);
        new Turns(host).WaitForStill(pupil);

        h = GameScene.Of(host.Runtime);
        Assert.False(h.StartScreen.ActiveInHierarchy, pupil);
        Assert.Equal(12, h.Main.GameStepsValue);
        Assert.True(GameScene.ClassroomOf(host.Runtime).IsOn, pupil);
        Assert.False(host.Runtime.GetService<EconomyChoice>()!.Real, pupil);
        var session = GameSession.Of(host.Runtime)!;
        Assert.Equal(31337, session.Code.Number);
        Assert.Equal("Дима", session.PlayerName);
        Assert.Equal(SharingTexts.LessonNumber(code), h.EndPanel.Find("GameNumber")!.GetRequiredComponent<Portfel.Engine.UI.Text>().Content);
    }

    [Theory]
    [InlineData("check", SharingTexts.CodeWrongCheck)]
    [InlineData("short", SharingTexts.CodeTooShort)]
    public void A_mistyped_lesson_code_is_named_and_nothing_starts(string mistake, string error)
    {
        string right = new LessonCode(new GameCode(31337), real: false, quarters: 12).ToString();
        string typed = mistake == "check" ? right[..^1] + (char)('0' + ((right[^1] - '0' + 1) % 10)) : right[..6];
        using var host = Window(classroom: false, steps: 20, real: false);
        var h = GameScene.Of(host.Runtime);
        h.NameField.Value = "Аня";
        h.CodeField.Value = typed;
        host.Tap(h.StartButton);
        new Turns(host).WaitForStill("the error");
        Assert.Equal(error, h.CodeError.Content);
        Assert.True(h.StartScreen.ActiveInHierarchy);
        Assert.False(GameScene.ClassroomOf(host.Runtime).IsOn);
    }

    [Fact]
    public void A_lesson_asks_for_a_name_first()
    {
        using var host = Window(classroom: false, steps: 20, real: false);
        var h = GameScene.Of(host.Runtime);
        h = Typed(host, h, new LessonCode(new GameCode(31337), real: false, quarters: 20).ToString());
        host.Tap(h.StartButton);
        new Turns(host).WaitForStill("the error");
        Assert.Equal(GameTexts.ClassroomNeedsName, h.CodeError.Content);
        Assert.True(h.StartScreen.ActiveInHierarchy);
    }

    [Fact]
    public void A_window_opened_on_a_lesson_code_shows_it_in_the_field_and_keeps_its_settings()
    {
        var code = new LessonCode(new GameCode(31337), real: false, quarters: 12);
        var host = new HeadlessHost(new SeededRandom(code.Game.Seed));
        using var _ = host;
        host.Runtime.SetService(new Classroom { IsOn = true, Steps = 12, Given = code });
        StartDraft.Of(host.Runtime).Code = code.ToString();
        GameSession.Install(host.Runtime, code.Game);
        EconomyChoice.Register(host.Runtime, new EconomyChoice());
        host.Runtime.LoadScene(GameScene.Index);
        new Turns(host).WaitForStill("the start screen");

        var h = GameScene.Of(host.Runtime);
        Assert.Equal(code.ToString(), h.CodeField.Value);
        Assert.Empty(h.LengthButtons);
        Assert.False(h.ClassroomButton.IsInteractable);
        Assert.False(h.StartColumn.Find("Economy")?.GetRequiredComponent<Portfel.Engine.UI.Button>().IsInteractable ?? h.LessonCard.Find("Economy")!.GetRequiredComponent<Portfel.Engine.UI.Button>().IsInteractable);

        h.NameField.Value = "Маша";
        host.Tap(h.StartButton);
        new Turns(host).WaitForStill("the lesson");
        Assert.Equal(12, GameScene.Of(host.Runtime).Main.GameStepsValue);
    }

    [Fact]
    public void A_lesson_code_shows_its_settings_as_soon_as_it_is_typed_and_lets_them_go_when_typed_away()
    {
        var code = new LessonCode(new GameCode(31337), real: false, quarters: 12);
        using var host = Window(classroom: false, steps: 20, real: true);
        var h = GameScene.Of(host.Runtime);
        h.NameField.Value = "Аня";
        host.Runtime.Scene!.EventSystem.SetSelectedGameObject(h.CodeField.GameObject);
        h.CodeField.Value = code.ToString();
        new Turns(host).WaitForStill("the typed code");

        h = GameScene.Of(host.Runtime);
        var lesson = GameScene.ClassroomOf(host.Runtime);
        Assert.True(h.StartScreen.ActiveInHierarchy);
        Assert.True(lesson.IsOn);
        Assert.Equal(12, lesson.Steps);
        Assert.False(host.Runtime.GetService<EconomyChoice>()!.Real);
        Assert.Equal(code.ToString(), h.CodeField.Value);
        Assert.Equal("Аня", h.NameField.Value);
        Assert.True(h.CodeField.IsTypedInto, "the field keeps the typing");
        Assert.Empty(h.LengthButtons);
        Assert.False(h.ClassroomButton.IsInteractable);
        Assert.Equal(GameTexts.LessonGiven(code), h.ClassroomButton.Label!.Content);
        Assert.Contains("3 года", h.StartColumn.Find("Subtitle")!.GetRequiredComponent<Portfel.Engine.UI.Text>().Content, StringComparison.Ordinal);
        Assert.Equal(RealEconomyTexts.EconomyClassic, EconomyButton(h).Label!.Content);
        Assert.False(EconomyButton(h).IsInteractable);

        // One digit away: the lesson stays as the code set it, but may be changed again.
        h.CodeField.Value = code.ToString()[..^1];
        new Turns(host).WaitForStill("the code typed away");
        h = GameScene.Of(host.Runtime);
        Assert.Null(GameScene.ClassroomOf(host.Runtime).Given);
        Assert.Equal(2, h.LengthButtons.Count());
        Assert.True(h.ClassroomButton.IsInteractable);
        Assert.True(EconomyButton(h).IsInteractable);
        Assert.Equal(code.ToString()[..^1], h.CodeField.Value);

        h.CodeField.Value = code.ToString();
        new Turns(host).WaitForStill("the code typed again");
        h = GameScene.Of(host.Runtime);
        host.Tap(h.StartButton);
        new Turns(host).WaitForStill("the lesson");
        Assert.Equal(12, GameScene.Of(host.Runtime).Main.GameStepsValue);
        Assert.Equal(SharingTexts.LessonNumber(code), GameScene.Of(host.Runtime).EndPanel.Find("GameNumber")!.GetRequiredComponent<Portfel.Engine.UI.Text>().Content);
    }

    [Fact]
    public void A_lesson_turned_on_plays_the_real_years_and_the_game_world_stays_a_choice()
    {
        using var host = Window(classroom: false, steps: 20, real: false);
        var economy = host.Runtime.GetService<EconomyChoice>()!;
        host.Tap(GameScene.Of(host.Runtime).ClassroomButton);
        new Turns(host).WaitForStill("the lesson on");
        var h = GameScene.Of(host.Runtime);
        Assert.True(economy.Real);
        Assert.Equal(RealEconomyTexts.EconomyReal, EconomyButton(h).Label!.Content);
        Assert.Equal(2, h.LengthButtons.Count());

        host.Tap(EconomyButton(h));
        new Turns(host).WaitForStill("the game world chosen");
        h = GameScene.Of(host.Runtime);
        Assert.False(economy.Real);
        Assert.Equal(RealEconomyTexts.EconomyClassic, EconomyButton(h).Label!.Content);

        host.Tap(h.ClassroomButton);
        new Turns(host).WaitForStill("the lesson off");
        Assert.False(GameScene.ClassroomOf(host.Runtime).IsOn);
        Assert.False(economy.Real);
    }

    // A lesson code typed builds the start screen anew, showing its lesson.
    private static GameScene.Handles Typed(HeadlessHost host, GameScene.Handles h, string code)
    {
        h.CodeField.Value = code;
        new Turns(host).WaitForStill("the typed code");
        return GameScene.Of(host.Runtime);
    }

    private static Portfel.Engine.UI.Button EconomyButton(GameScene.Handles h) =>
        (h.StartColumn.Find("Economy") ?? h.LessonCard.Find("Economy"))!.GetRequiredComponent<Portfel.Engine.UI.Button>();
}
