using System.Diagnostics.CodeAnalysis;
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
/// numbers fit together. Each problem names the object, the component and the field. What a
/// reference must point at is declared on the component's fields (<see cref="NeedsAttribute"/>,
/// <see cref="OptionalAttribute"/>); the game's numbers are checked here.
/// </summary>
public static class SceneValidator
{
    public static void Validate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        foreach (var o in scene.AllObjects())
        {
            foreach (var c in o.Components)
            {
                CheckReferences(c, problems);
                CheckNeeds(c, problems);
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

    private static string Where(Component c, string field) => c.FieldName(field);

    /// <summary>A reference field that must be set, and why where a class asks for more than its base.</summary>
    private readonly record struct Required(FieldInfo Field, string? Because);

    /// <summary>What the object a field points at must carry; an exact need takes no derived type.</summary>
    private readonly record struct Need(FieldInfo Field, Type Carries, bool Exact);

    /// <summary>A component type's rules, read once from its fields' <see cref="OptionalAttribute"/> and <see cref="NeedsAttribute"/>s.</summary>
    private sealed record Rules(Required[] Required, Need[] Needs);

    // A scene is validated each time it is built.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Rules> RulesOf = new();

    private static Rules For(Component c)
    {
        var type = c.GetType();
        if (!RulesOf.TryGetValue(type, out var rules))
        {
            rules = ReadRules(type);
            RulesOf.TryAdd(type, rules);
        }

        return rules;
    }

    private static Rules ReadRules([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
        var required = new List<Required>();
        var needs = new List<Need>();

        // Every reference of a game component must be set unless it says otherwise.
        if (type.Assembly == typeof(SceneValidator).Assembly)
        {
            required.AddRange(fields
                .Where(f => f.GetCustomAttribute<OptionalAttribute>() == null)
                .Where(f => IsReference(f.FieldType) || (f.FieldType.IsArray && IsReference(f.FieldType.GetElementType()!)))
                .Select(f => new Required(f, null)));
        }

        foreach (var field in fields)
        {
            needs.AddRange(field.GetCustomAttributes<NeedsAttribute>().Select(n => new Need(field, n.Carries, n.Exact)));
        }

        // A class's own needs on inherited fields: the field must be set there, and carry the type.
        foreach (var need in type.GetCustomAttributes<NeedsAttribute>(inherit: true))
        {
            var field = fields.FirstOrDefault(f => f.Name == need.Field)
                ?? throw new InvalidOperationException($"{type.Name} declares a need of its field {need.Field}, but has no such public field.");
            if (!required.Any(r => r.Field == field))
            {
                required.Add(new Required(field, need.Because));
            }

            needs.Add(new Need(field, need.Carries, need.Exact));
        }

        return new Rules([.. required], [.. needs.Distinct()]);
    }

    private static void CheckReferences(Component c, List<string> problems)
    {
        foreach (var (field, because) in For(c).Required)
        {
            var ft = field.FieldType;
            var value = field.GetValue(c);
            if (IsReference(ft))
            {
                if (value == null || (value is GameObject g && g.IsDestroyed))
                {
                    problems.Add(because == null
                        ? MissingReferenceException.MessageFor(c, field.Name)
                        : $"{Where(c, field.Name)} is not set; {because}.");
                }
            }
            else if (value is not Array items)
            {
                problems.Add(MissingReferenceException.MessageFor(c, field.Name));
            }
            else
            {
                for (int i = 0; i < items.Length; i++)
                {
                    if (items.GetValue(i) == null)
                    {
                        problems.Add(MissingReferenceException.MessageFor(c, $"{field.Name}[{i}]"));
                    }
                }
            }
        }
    }

    private static void CheckNeeds(Component c, List<string> problems)
    {
        foreach (var need in For(c).Needs)
        {
            var target = need.Field.GetValue(c) switch
            {
                GameObject g => g,
                Component k => k.GameObject,
                _ => null,
            };
            if (target == null || target.IsDestroyed)
            {
                continue;
            }

            bool carries = target.Components.Any(k => !k.IsDestroyed && (need.Exact ? k.GetType() == need.Carries : need.Carries.IsInstanceOfType(k)));
            if (carries)
            {
                continue;
            }

            var kin = need.Exact ? target.Components.FirstOrDefault(k => need.Carries.IsInstanceOfType(k)) : null;
            problems.Add(kin != null
                ? $"{Where(c, need.Field.Name)} points at '{target.Path}', whose {kin.GetType().Name} is not the {need.Carries.Name} it needs."
                : $"{Where(c, need.Field.Name)} points at '{target.Path}', which has no {need.Carries.Name}.");
        }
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
            if (model.sliders is { Length: not InstrumentTable.Count })
            {
                problems.Add($"{Where(model, nameof(SetInvestitions.sliders))} has {model.sliders.Length} sliders; it needs one per instrument, {InstrumentTable.Count}.");
            }

            if (model.investitions is not { Length: InstrumentTable.Count })
            {
                problems.Add($"{Where(model, nameof(SetInvestitions.investitions))} needs {InstrumentTable.Count} entries, one per instrument.");
            }
            else if (model.investitions.Any(v => v != 0))
            {
                problems.Add($"{Where(model, nameof(SetInvestitions.investitions))} must start at 0 for every instrument.");
            }
        }

        // Announcements reach step Steps + 1; each market's row says how many walk values that takes.
        foreach (var market in scene.FindAll<ExchangeRates>())
        {
            int need = steps + (InstrumentTable.OfMarket(market.GetType())?.Market!.ValuesBeyondSteps ?? 2);
            if (market.generationStep < need)
            {
                problems.Add($"{Where(market, nameof(ExchangeRates.generationStep))} is {market.generationStep}; a game of {steps} steps needs at least {need} values.");
            }

            CheckWalk(market, problems);
        }

        CheckSliderOrder(scene, problems);
        CheckStartMoney(scene, problems);

        foreach (var instrument in scene.FindAll<OFZ>())
        {
            bool paysAtTerm = InstrumentTable.OfComponent(instrument.GetType())?.TermBadge ?? true;
            if (paysAtTerm && instrument.depositTerm < 2)
            {
                problems.Add($"{Where(instrument, nameof(OFZ.depositTerm))} is {instrument.depositTerm}; an instrument that pays at term needs a term of at least 2.");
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

    private static void CheckWalk(ExchangeRates market, List<string> problems)
    {
        void InRange(float value, float low, float high, string field)
        {
            if (!(value >= low && value <= high))
            {
                problems.Add($"{Where(market, field)} is {Show(value)}; the walk is made for {Show(low)} to {Show(high)}.");
            }
        }

        InRange(market.resCoeff, 0.1f, 1.1f, nameof(ExchangeRates.resCoeff));
        InRange(market.plValue, 0.1f, 0.9f, nameof(ExchangeRates.plValue));
        InRange(market.minValue, 0.1f, 0.9f, nameof(ExchangeRates.minValue));

        if (market is not IMarketBounds bounds)
        {
            return;
        }

        float upper = bounds.UpperBound, lower = bounds.LowerBound;

        // A return below -100 % multiplies a holding by a negative factor: money below nothing.
        if (!(lower >= RateMath.Crash))
        {
            problems.Add($"{Where(market, "loverBound")} is {Show(lower)}; a return below -100 % would make a holding negative.");
        }

        if (!(upper >= lower))
        {
            problems.Add($"{Where(market, "UpperBound")} is {Show(upper)}, below loverBound {Show(lower)}.");
        }
    }

    /// <summary>The slider at index i of the allocation model is the slider of the instrument with index i.</summary>
    private static void CheckSliderOrder(Scene scene, List<string> problems)
    {
        var model = scene.FindAll<SetInvestitions>().FirstOrDefault();
        if (model?.sliders is not { Length: InstrumentTable.Count } sliders)
        {
            return;
        }

        foreach (var instrument in scene.FindAll<OFZ>())
        {
            // The derived instruments set their own index when they start; the bonds (the base type) keep theirs.
            int index = InstrumentTable.OfComponent(instrument.GetType()) is { } row && row.Component.Type != typeof(OFZ)
                ? row.Index
                : instrument.investitionId;
            if (index < 0 || index >= sliders.Length || instrument.OFZSlider == null || sliders[index] == null)
            {
                continue;
            }

            if (!ReferenceEquals(sliders[index], instrument.OFZSlider))
            {
                problems.Add($"{Where(model, nameof(SetInvestitions.sliders))}[{index}] is '{sliders[index].GameObject.Path}', but the slider of {instrument.GetType().Name} on '{instrument.GameObject.Path}' (instrument {index}) is '{instrument.OFZSlider.GameObject.Path}'.");
            }
        }
    }

    /// <summary>The final panel compares with the money a game starts with, and every restart starts with 3000.</summary>
    private static void CheckStartMoney(Scene scene, List<string> problems)
    {
        var model = scene.FindAll<SetInvestitions>().FirstOrDefault();
        if (model == null)
        {
            return;
        }

        if (model.Money != SetInvestitions.RestartMoney)
        {
            problems.Add($"{Where(model, nameof(SetInvestitions.Money))} is {Show(model.Money)}, but every restarted game starts with {Show(SetInvestitions.RestartMoney)}.");
        }

        foreach (var end in scene.FindAll<EndPannel>())
        {
            if (end.StartMoney != model.Money)
            {
                problems.Add($"{Where(end, nameof(EndPannel.StartMoney))} is {Show(end.StartMoney)}, but a game starts with {Show(model.Money)} (SetInvestitions.Money on '{model.GameObject.Path}').");
            }
        }
    }

    private static string Show(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
