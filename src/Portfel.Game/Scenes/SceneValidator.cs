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
        (typeof(HeldCaption), nameof(HeldCaption.BadgeCaption)),
        (typeof(HeldCaption), nameof(HeldCaption.Pending)),
        (typeof(HeldCaption), nameof(HeldCaption.BadgeCount)),
        (typeof(InvestitionSumTextLerp), nameof(InvestitionSumTextLerp.Model)),
        (typeof(EndPannel), nameof(EndPannel.FinalCapitalText)),
        (typeof(EndPannel), nameof(EndPannel.ChangeText)),
        (typeof(EndPannel), nameof(EndPannel.VerdictText)),
        (typeof(EndPannel), nameof(EndPannel.Game)),
    ];

    // What a referenced object must carry for the component that refers to it; an exact need
    // takes no derived type (the wealth must not count the deposit where the bonds belong).
    private readonly record struct Need(Type Owner, string Field, Type Carries, bool Exact = false);

    private static readonly Need[] Needs =
    [
        new(typeof(OFZ), nameof(OFZ.CashController), typeof(SetInvestitions)),
        new(typeof(OFZ), nameof(OFZ.CashController), typeof(MainController)),
        new(typeof(Deposit), nameof(OFZ.CashController), typeof(FinanceProcess)),
        new(typeof(OFZ), nameof(OFZ.OFZSlider), typeof(SliderInvest)),
        new(typeof(OFZ), nameof(OFZ.OFZSlider), typeof(SliderActivity)),
        new(typeof(OFZ), nameof(OFZ.TurnResoultPannel), typeof(TurnResoultPannel)),
        new(typeof(OFZ), nameof(OFZ.depositIcon), typeof(DepositIcon)),
        new(typeof(FinanceProcess), nameof(FinanceProcess.CashController), typeof(MainController)),
        new(typeof(FinanceProcess), nameof(FinanceProcess.Deposit), typeof(Deposit)),
        new(typeof(MainController), nameof(MainController.DayProgressModule), typeof(DayProgressUIModule)),
        new(typeof(Investitions), nameof(Investitions.CashController), typeof(SetInvestitions)),
        new(typeof(Investitions), nameof(Investitions.TurnResoultPannel), typeof(EndStepTab)),
        new(typeof(CashTurnResoult), nameof(CashTurnResoult.CashController), typeof(SetInvestitions)),
        new(typeof(CashTurnResoult), nameof(CashTurnResoult.Deposit), typeof(Deposit), Exact: true),
        new(typeof(CashTurnResoult), nameof(CashTurnResoult.OFZ), typeof(OFZ), Exact: true),
        new(typeof(CashTurnResoult), nameof(CashTurnResoult.PIF), typeof(PIF), Exact: true),
        new(typeof(CashTurnResoult), nameof(CashTurnResoult.Actions), typeof(ActionsCashController), Exact: true),
        new(typeof(CashTurnResoult), nameof(CashTurnResoult.Crypt), typeof(CryptCashController), Exact: true),
        new(typeof(CashTurnResoult), nameof(CashTurnResoult.Capital), typeof(BankLosesPayment)),
        new(typeof(CashTurnResoult), nameof(CashTurnResoult.MainController), typeof(MainController)),
        new(typeof(SetInvestitions), nameof(SetInvestitions.InvestitionSumSlider), typeof(SliderLerp)),
        new(typeof(SetInvestitions), nameof(SetInvestitions.InvestitionalSumText), typeof(InvestitionSumTextLerp)),
        new(typeof(EndPannel), nameof(EndPannel.CashTurnResoult), typeof(CashTurnResoult)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.Phone), typeof(Image)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.Phone), typeof(AlphaTweenForColor)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.TextsAndButtons), typeof(PannelSwipeScript)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.Deposit), typeof(InflationUI)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.OFZ), typeof(InflationUI)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.PIF), typeof(InflationUI)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.Dividents), typeof(BankLosesPayment)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.Actions), typeof(BankLosesPayment)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.Crypt), typeof(BankLosesPayment)),
        new(typeof(TurnResoultPannel), nameof(TurnResoultPannel.GankBankLoses), typeof(BankLosesPayment)),
        new(typeof(EndStepTab), nameof(EndStepTab.Iflation), typeof(InflationUI)),
        new(typeof(Cources), nameof(Cources.PIFRates), typeof(CourcesPannel)),
        new(typeof(Cources), nameof(Cources.ActionsRates), typeof(CourcesPannel)),
        new(typeof(Cources), nameof(Cources.CryptRates), typeof(CourcesPannel)),
        new(typeof(ExchangeRates), nameof(ExchangeRates.graph), typeof(Graph)),
        new(typeof(SliderInvest), nameof(SliderInvest.CashController), typeof(SetInvestitions)),
        new(typeof(ResetSliderActivity), nameof(ResetSliderActivity.CashController), typeof(SetInvestitions)),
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

    private static string Where(Component c, string field) => $"'{c.GameObject.Path}': {c.GetType().Name}.{field}";

    private static void CheckReferences(Component c, List<string> problems)
    {
        var type = c.GetType();
        if (type.Assembly != typeof(SceneValidator).Assembly)
        {
            return;
        }

        if (!ReferenceFields.TryGetValue(type, out var fields))
        {
            fields = FindReferenceFields(type);
            ReferenceFields.TryAdd(type, fields);
        }

        foreach (var field in fields)
        {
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

    private static void CheckNeeds(Component c, List<string> problems)
    {
        var type = c.GetType();
        foreach (var need in Needs)
        {
            if (!need.Owner.IsAssignableFrom(type))
            {
                continue;
            }

            var target = type.GetField(need.Field, BindingFlags.Instance | BindingFlags.Public)?.GetValue(c) switch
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
                ? $"{Where(c, need.Field)} points at '{target.Path}', whose {kin.GetType().Name} is not the {need.Carries.Name} it needs."
                : $"{Where(c, need.Field)} points at '{target.Path}', which has no {need.Carries.Name}.");
        }
    }

    // The reference fields of each component type, looked up once: a scene is validated each time it is built.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    private static FieldInfo[] FindReferenceFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type) =>
        [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !IsOptional(type, f.Name))
            .Where(f => IsReference(f.FieldType) || (f.FieldType.IsArray && IsReference(f.FieldType.GetElementType()!)))];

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

            CheckWalk(market, problems);
        }

        CheckSliderOrder(scene, problems);
        CheckStartMoney(scene, problems);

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

        float upper, lower;
        switch (market)
        {
            case Procents p:
                (upper, lower) = (p.UpperBound, p.loverBound);
                break;
            case Crypt c:
                (upper, lower) = (c.UpperBound, c.loverBound);
                break;
            default:
                return;
        }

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
        if (model?.sliders is not { Length: SetInvestitions.InstrumentCount } sliders)
        {
            return;
        }

        foreach (var instrument in scene.FindAll<OFZ>())
        {
            // The derived instruments set their own index when they start; the bonds keep theirs.
            int index = instrument switch
            {
                Deposit => 0,
                PIF => 2,
                ActionsCashController => 3,
                CryptCashController => 4,
                _ => instrument.investitionId,
            };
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
