using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.News;
using Portfel.Game.Scenes;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.Robustness;

/// <summary>
/// Broken scene data is refused before the first frame, with a message that names the object, the
/// component and the field: the real scenes are built, one thing in them is broken, and the
/// validator is asked again; or the game scene is built from bad numbers.
/// </summary>
public class SceneValidatorTests
{
    private const string Cash = "'Canvas/CashController'";
    private const string Cards = "Canvas/MainPannel/Body/Instruments";

    private static readonly Dictionary<string, (Action<GameScene.Handles, HeadlessHost> Break, string Message)> Breaks = new()
    {
        ["a reference left unset"] = ((h, _) => h.Wealth.Capital = null!, $"{Cash}: CashTurnResoult.Capital is not set."),
        ["a referenced line destroyed"] = ((h, host) =>
        {
            h.ReportPanel.GetRequiredComponent<TurnResoultPannel>().Dividents.Destroy();
            host.Step();
        }, "'Canvas/TurnResoultPannel': TurnResoultPannel.Dividents is not set."),
        ["a slider missing from the allocation model"] = ((h, _) => h.Allocation.sliders[2] = null!, $"{Cash}: SetInvestitions.sliders[2] is not set."),
        ["four sliders for five instruments"] = ((h, _) => h.Allocation.sliders = h.Allocation.sliders[..4], $"{Cash}: SetInvestitions.sliders has 4 sliders; it needs one per instrument, 5."),
        ["four allocation entries"] = ((h, _) => h.Allocation.investitions = new float[4], $"{Cash}: SetInvestitions.investitions needs 5 entries, one per instrument."),
        ["an allocation already made"] = ((h, _) => h.Allocation.investitions[1] = 10, $"{Cash}: SetInvestitions.investitions must start at 0 for every instrument."),
        ["sliders in the wrong order"] = ((h, _) => (h.Allocation.sliders[0], h.Allocation.sliders[1]) = (h.Allocation.sliders[1], h.Allocation.sliders[0]),
            $"{Cash}: SetInvestitions.sliders[0] is '{Cards}/Card1/Body/Controls/Slider1', but the slider of Deposit on '{Cards}/Card0' (instrument 0) is '{Cards}/Card0/Body/Controls/Slider0'."),
        ["a share walk too short for the game"] = ((h, _) => h.Shares.generationStep = 22, "'Canvas/Markets/Shares': Actions.generationStep is 22; a game of 20 steps needs at least 23 values."),
        ["a bond term of one step"] = ((h, _) => h.Instruments[1].depositTerm = 1, $"'{Cards}/Card1': OFZ.depositTerm is 1; an instrument that pays at term needs a term of at least 2."),
        ["the deposit without its badge"] = ((h, _) => h.Instruments[0].depositIcon = null, $"'{Cards}/Card0': Deposit.depositIcon is not set; the deposit needs its badge."),
        ["no crypto crash news"] = ((h, host) => host.Scene.FindAll<NewsMaker>().Single().CryptCrashNews = [], "'Canvas/NewsModule': NewsMaker.CryptCrashNews has no texts."),
        ["a game longer than the progress display"] = ((h, _) => h.Main.GameStepsValue = 25, $"{Cash}: MainController.GameStepsValue is 25; a game has 1 to 20 steps."),
        ["crypto returns below -100 %"] = ((h, _) => h.Crypto.loverBound = -120, "'Canvas/Markets/Crypto': Crypt.loverBound is -120; a return below -100 % would make a holding negative."),
        ["fund bounds crossed"] = ((h, _) => h.Fund.UpperBound = -20, "'Canvas/Markets/Fund': Procents.UpperBound is -20, below loverBound -10."),
        ["a share rise outside the walk's range"] = ((h, _) => h.Shares.plValue = 2, "'Canvas/Markets/Shares': Actions.plValue is 2; the walk is made for 0.1 to 0.9."),
        ["the wealth counting the deposit as bonds"] = ((h, _) => h.Wealth.OFZ = h.Instruments[0].GameObject, $"{Cash}: CashTurnResoult.OFZ points at '{Cards}/Card0', whose Deposit is not the OFZ it needs."),
        ["an instrument reporting to the final panel"] = ((h, _) => h.Instruments[2].TurnResoultPannel = h.EndPanel, $"'{Cards}/Card2': PIF.TurnResoultPannel points at 'Canvas/EndPannel', which has no TurnResoultPannel."),
        ["the final panel comparing with other money"] = ((h, _) => h.EndPanel.GetRequiredComponent<EndPannel>().StartMoney = 2000,
            "'Canvas/EndPannel': EndPannel.StartMoney is 2000, but a game starts with 3000 (SetInvestitions.Money on 'Canvas/CashController')."),
        ["the turn controller without the bank schedule"] = ((h, _) => h.Main.FinanceProcess = null!, $"{Cash}: MainController.FinanceProcess is not set."),
        ["the bank schedule looked for on an object without it"] = ((h, _) => h.Main.FinanceProcess = h.EndPanel,
            $"{Cash}: MainController.FinanceProcess points at 'Canvas/EndPannel', which has no FinanceProcess."),
        ["a fade group member that cannot fade"] = ((h, host) =>
        {
            var group = host.Scene.FindAll<AlphaTweenForArr>().First();
            group.TweenObjectsArr = [.. group.TweenObjectsArr, h.StartScreen];
        }, "has no fade component."),
    };

    public static TheoryData<string> BreakNames => [.. Breaks.Keys];

    private static (HeadlessHost Host, GameScene.Handles Scene) BuildGame(GameSettings? settings = null)
    {
        var host = new HeadlessHost();
        GameScene.Handles h = null!;
        host.Load(scene => h = GameScene.Build(scene, settings ?? GameSettings.Default));
        return (host, h);
    }

    [Theory]
    [MemberData(nameof(BreakNames))]
    public void A_broken_game_scene_is_refused_with_a_message_naming_object_component_and_field(string name)
    {
        var (host, h) = BuildGame();
        using var _ = host;
        var (breakIt, message) = Breaks[name];
        breakIt(h, host);

        var e = Assert.Throws<SceneValidationException>(() => SceneValidator.Validate(host.Scene));

        Assert.Contains(e.Problems, p => p.Contains(message, StringComparison.Ordinal));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_reference_unset_while_playing_is_named_as_the_validator_names_it()
    {
        var (host, h) = BuildGame();
        using var _ = host;
        var badge = h.Cards[0].Find("Body/Middle/Badge")!.GetRequiredComponent<DepositIcon>();
        badge.DepositStep = null!;
        var problem = Assert.Throws<SceneValidationException>(() => SceneValidator.Validate(host.Scene)).Problems.Single();

        // The badge clears its count when it starts, in the first frame.
        var e = Assert.Throws<MissingReferenceException>(() => host.Step());

        Assert.Equal(problem, e.Message);
        Assert.Equal($"'{badge.GameObject.Path}': DepositIcon.DepositStep is not set.", e.Message);
    }

    [Fact]
    public void Every_problem_is_listed_at_once()
    {
        var (host, h) = BuildGame();
        using var _ = host;
        h.Wealth.Capital = null!;
        h.Shares.generationStep = 10;
        h.Instruments[2].depositTerm = 0;

        var e = Assert.Throws<SceneValidationException>(() => SceneValidator.Validate(host.Scene));

        Assert.Equal(3, e.Problems.Count);
        Assert.All(e.Problems, p => Assert.Contains("  - " + p, e.Message, StringComparison.Ordinal));
    }

    public static TheoryData<string, string> BadNumbers => new()
    {
        { "steps 0", $"{Cash}: MainController.GameStepsValue is 0; a game has 1 to 20 steps." },
        { "start money 5000", $"{Cash}: SetInvestitions.Money is 5000, but every restarted game starts with 3000." },
        { "fund walk 10", "'Canvas/Markets/Fund': Procents.generationStep is 10; a game of 20 steps needs at least 22 values." },
        { "crypto floor -150", "'Canvas/Markets/Crypto': Crypt.loverBound is -150; a return below -100 % would make a holding negative." },
        { "deposit term 1", $"'{Cards}/Card0': Deposit.depositTerm is 1; an instrument that pays at term needs a term of at least 2." },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void The_game_scene_built_from_bad_numbers_is_refused(string numbers, string message)
    {
        var settings = numbers switch
        {
            "steps 0" => GameSettings.Default with { Steps = 0 },
            "start money 5000" => GameSettings.Default with { StartMoney = 5000 },
            "fund walk 10" => GameSettings.Default with { Fund = GameSettings.Default.Fund with { GenerationStep = 10 } },
            "crypto floor -150" => GameSettings.Default with { Crypto = GameSettings.Default.Crypto with { LowerBound = -150 } },
            _ => GameSettings.Default with { Terms = [1, 8, 8, .. GameSettings.Default.Terms.Skip(3)] },
        };

        var e = Assert.Throws<SceneValidationException>(() => BuildGame(settings).Host.Dispose());

        Assert.Contains(e.Problems, p => p.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Terms_for_other_than_five_instruments_are_refused_when_the_numbers_are_made()
    {
        var e = Assert.Throws<ArgumentException>(() => GameSettings.Default with { Terms = [4, 8, 8, 1] });

        Assert.StartsWith("GameSettings.Terms needs one term per instrument (deposit, bonds, fund, shares, crypto), 5 in all; it was given 4.", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_planner_is_refused_too()
    {
        using var host = new HeadlessHost();
        host.Load(scene => PlannerScene.Build(scene, GameSettings.Default));
        var plan = host.Scene.FindAll<InvestmentSlider>().First();
        plan.CashResources = null!;

        var e = Assert.Throws<SceneValidationException>(() => SceneValidator.Validate(host.Scene));

        Assert.Equal([$"'{plan.GameObject.Path}': InvestmentSlider.CashResources is not set."], e.Problems);
    }

    [Fact]
    public void The_shipped_scenes_have_no_problems()
    {
        var (host, _) = BuildGame();
        using var _ = host;
        SceneValidator.Validate(host.Scene);

        using var planner = new HeadlessHost();
        planner.Load(scene => PlannerScene.Build(scene, GameSettings.Default));
        SceneValidator.Validate(planner.Scene);
    }
}
