using System.Reflection;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Scenes;

/// <summary>A scene that cannot be played, with every problem found in it.</summary>
public sealed class SceneValidationException(IReadOnlyList<string> problems)
    : Exception("The scene cannot be played:" + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  - " + p)))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>
/// Checks a built scene before its first frame: every reference a component needs is set, and the
/// numbers fit together. Each problem names the object, the component and the field.
/// </summary>
public static class SceneValidator
{
    // References a component can do without, and references it fills in itself when it starts.
    private static readonly HashSet<(Type, string)> Optional =
    [
        (typeof(OFZ), nameof(OFZ.depositIcon)),
        (typeof(ExchangeRates), nameof(ExchangeRates.graph)),
        (typeof(InvestitionSumTextLerp), nameof(InvestitionSumTextLerp.text)),
        (typeof(DeactivateGameObject), nameof(DeactivateGameObject.myGameObject)),
        (typeof(Graph), nameof(Graph.lastCircleGameObject)),
    ];

    public static void Validate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        foreach (var o in scene.AllObjects())
        {
            foreach (var c in o.Components)
            {
                CheckReferences(c, problems);
            }
        }

        var main = scene.FindAll<MainController>().FirstOrDefault();
        if (main != null)
        {
            CheckGame(scene, main, problems);
        }

        if (problems.Count > 0)
        {
            throw new SceneValidationException(problems);
        }
    }

    private static string Where(Component c, string field) => $"'{c.GameObject.Path}': {c.GetType().Name}.{field}";

    private static void CheckReferences(Component c, List<string> problems)
    {
        var type = c.GetType();
        if (type.Assembly != typeof(SceneValidator).Assembly)
        {
            return;
        }

        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (IsOptional(type, field.Name))
            {
                continue;
            }

            var ft = field.FieldType;
            var value = field.GetValue(c);
            if (IsReference(ft))
            {
                if (value == null || (value is GameObject g && g.IsDestroyed))
                {
                    problems.Add($"{Where(c, field.Name)} is not set.");
                }
            }
            else if (ft.IsArray && IsReference(ft.GetElementType()!))
            {
                if (value is not Array items)
                {
                    problems.Add($"{Where(c, field.Name)} is not set.");
                    continue;
                }

                for (int i = 0; i < items.Length; i++)
                {
                    if (items.GetValue(i) == null)
                    {
                        problems.Add($"{Where(c, field.Name)}[{i}] is not set.");
                    }
                }
            }
        }
    }

    private static bool IsOptional(Type type, string field)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (Optional.Contains((t, field)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsReference(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    private static void CheckGame(Scene scene, MainController main, List<string> problems)
    {
        int steps = main.GameStepsValue;
        if (steps < 1 || steps > DayProgressUIModule.MaxShownSteps)
        {
            problems.Add($"{Where(main, nameof(MainController.GameStepsValue))} is {steps}; a game has 1 to {DayProgressUIModule.MaxShownSteps} steps.");
        }

        foreach (var model in scene.FindAll<SetInvestitions>())
        {
            if (model.sliders is { Length: not 5 })
            {
                problems.Add($"{Where(model, nameof(SetInvestitions.sliders))} has {model.sliders.Length} sliders; it needs one per instrument, 5.");
            }

            if (model.investitions is not { Length: 5 })
            {
                problems.Add($"{Where(model, nameof(SetInvestitions.investitions))} needs 5 entries, one per instrument.");
            }
            else if (model.investitions.Any(v => v != 0))
            {
                problems.Add($"{Where(model, nameof(SetInvestitions.investitions))} must start at 0 for every instrument.");
            }
        }

        // Announcements reach step Steps + 1; the shares never announce their last percent.
        foreach (var market in scene.FindAll<ExchangeRates>())
        {
            int need = market is Actions ? steps + 3 : steps + 2;
            if (market.generationStep < need)
            {
                problems.Add($"{Where(market, nameof(ExchangeRates.generationStep))} is {market.generationStep}; a game of {steps} steps needs at least {need} values.");
            }
        }

        foreach (var instrument in scene.FindAll<OFZ>())
        {
            bool paysAtTerm = instrument is not ActionsCashController and not CryptCashController;
            if (paysAtTerm && instrument.depositTerm < 2)
            {
                problems.Add($"{Where(instrument, nameof(OFZ.depositTerm))} is {instrument.depositTerm}; an instrument that pays at term needs a term of at least 2.");
            }

            if (instrument is Deposit && instrument.depositIcon == null)
            {
                problems.Add($"{Where(instrument, nameof(OFZ.depositIcon))} is not set; the deposit needs its badge.");
            }
        }

        foreach (var maker in scene.FindAll<NewsMaker>())
        {
            foreach (var field in typeof(NewsMaker).GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f.FieldType == typeof(string[])))
            {
                if (field.GetValue(maker) is not string[] { Length: > 0 })
                {
                    problems.Add($"{Where(maker, field.Name)} has no texts.");
                }
            }
        }

        foreach (var group in scene.FindAll<AlphaTweenForArr>())
        {
            foreach (var member in group.TweenObjectsArr.Where(m => m != null && m.GetComponent<IFadeTween>() == null))
            {
                problems.Add($"{Where(group, nameof(AlphaTweenForArr.TweenObjectsArr))}: '{member.Path}' has no fade component.");
            }
        }

        foreach (var slider in scene.FindAll<SliderInvest>())
        {
            if (slider.GetComponent<Slider>() == null)
            {
                problems.Add($"'{slider.GameObject.Path}': SliderInvest needs a Slider on the same object.");
            }
        }
    }
}
