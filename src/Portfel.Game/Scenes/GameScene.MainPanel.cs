using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.Scenes.Panels;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The main panel: the calendar bar, the market rates, the free cash and the next step.
public static partial class GameScene
{
    /// <summary>
    /// The main panel, top to bottom: the calendar bar, the market rates, the five cards, the free
    /// cash, and at the bottom the hint over the next-step button. In landscape the bar and the rates
    /// share the top row, and the cards stand beside a column with the free cash, the hint and the
    /// next-step button.
    /// </summary>
    private static void BuildMainPanel(Parts b)
    {
        var mainPanel = Layer(b.Canvas, "MainPannel", new Stack { Spacing = 10, Padding = new Insets(10, 10, 10, 14) });
        var head = Box(mainPanel, "Head");
        var body = Box(mainPanel, "Body", flexible: 1);
        var topBar = BuildTopBar(head, out var dayProgress, out var pauseButton);
        b.H.PauseButton = pauseButton;
        var rates = BuildRates(head, out var ratePanels);
        var cards = Box(body, "Instruments");
        var aside = Box(body, "Aside", Stack.Vertical(10));
        var freeCashBox = Card(aside, "FreeCash", Theme.CardRaised, Theme.Radius,
            new Stack { IsHorizontal = true, Spacing = 12, Padding = new Insets(24, 10, 18, 12), CrossAlign = LayoutAlign.Start, FitContent = Fit.Height });
        var bottom = Box(aside, "Bottom", new Stack { Spacing = 8, MainAlign = LayoutAlign.End }, flexible: 1);
        head.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 10, FitContent = Fit.Height, CrossAlign = LayoutAlign.Stretch },
            new Stack { IsHorizontal = true, Spacing = 10, FitContent = Fit.Height, CrossAlign = LayoutAlign.Start }));
        body.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 10 }, new Stack { IsHorizontal = true, Spacing = 10 }));
        cards.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 10, FitContent = Fit.Height }, new Stack { Spacing = 8 }))
            .Arranged(new ResponsiveHints { FlexibleWidth = Responsive.Of(0f, 1f) });
        topBar.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(float.NaN, 560) });
        rates.Arranged(new ResponsiveHints { FlexibleWidth = Responsive.Of(0f, 1f) });
        aside.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(float.NaN, 480), FlexibleHeight = Responsive.Of(1f, 0f) });

        b.MainPanel = mainPanel;
        b.Body = body;
        b.CardColumn = cards;
        b.FreeCashBox = freeCashBox;
        b.Bottom = bottom;
        b.DayProgress = dayProgress;
        b.PauseButton = pauseButton;
        b.Rates = rates;
        b.RatePanels = ratePanels;
    }

    /// <summary>The free cash, the next-step button with the hints over it, the pending sale, the cards' captions and the sale dialog.</summary>
    private static void BuildNextStep(Parts b)
    {
        var h = b.H;
        var allocation = b.Allocation;
        b.Banks.CashController = b.Cash;
        b.Banks.Deposit = b.Instruments[(int)Instrument.Deposit].GameObject;

        allocation.Money = b.Settings.StartMoney;
        allocation.sliders = b.Sliders;
        allocation.investitions = new float[InstrumentTable.Count];
        b.FreeCash = new FreeCashPanel(b.FreeCashBox, allocation);

        var bottom = b.Bottom;
        var nextStep = Button(bottom, "NextStep", Texts.NextStep, width: float.NaN, height: 104, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 36);
        nextStep.IsPrimary = true;
        h.NextStepButton = nextStep;
        b.NextStep = nextStep;

        var hint = Button(bottom, "Hint", string.Empty, width: float.NaN, height: 80, background: Theme.Card, labelColor: Theme.TextPrimary, fontSize: 20, radius: Theme.SmallRadius);
        HintText(hint.GameObject, Texts.ExerciseHint, Theme.TextSecondary);
        var hide = hint.GameObject.AddComponent<DeactivateGameObject>();
        hide.delay = 0.3f;
        var hintFade = hint.GameObject.AddComponent<AlphaTween>();
        hintFade.tweenColor = Theme.Card.WithAlpha(0);
        hintFade.tweenSpeed = 4;
        hint.AddListener(hintFade.TweenTo);
        hint.AddListener(hide.DeactivateMyGO);
        b.Hint = hint;

        h.SliderHint = StuckHint(bottom, allocation, b.Instruments, b.Sliders, hint.GameObject);

        // The hints sit above the button, though made after it; when they go, the button stays at the bottom.
        nextStep.GameObject.ArrangedParent(bottom);
        PendingSale(b);
        for (int i = 0; i < b.Cards.Length; i++)
        {
            b.Cards[i].AddCaption(b.Instruments[i]);
        }

        var sale = new SaleDialog(b.Canvas, b.Instruments);
        sale.AskFrom(h.SellButtons);
        h.Sale = sale.Confirmation;
        h.SellConfirmButton = sale.Confirm;
        h.SellCancelButton = sale.Cancel;
    }

    private static GameObject BuildTopBar(GameObject parent, out GameObject dayProgress, out Button pause)
    {
        var bar = Card(parent, "TopBar", Theme.Card, Theme.Radius,
            new Stack { IsHorizontal = true, Spacing = 16, Padding = new Insets(24, 14, 18, 14), CrossAlign = LayoutAlign.Center }, height: 100);

        var dates = Box(bar, "Dates", Stack.Vertical(4), flexible: 1);
        dates.Hints.PreferredHeight = 66;
        var calText = Label(dates, "Calendar", Texts.CalendarStart, Theme.BodySize, Theme.TextPrimary, height: 34, bold: true);
        var calendar = calText.GameObject.AddComponent<PassedTime>();
        calendar.PassedTimeText = calText;

        // The calendar's text keeps a blank between its parts; what is drawn is laid out without it.
        calText.GameObject.Hints.IgnoreLayout = true;
        var shown = Label(dates, "CalendarShown", Texts.CalendarStart, Theme.BodySize, Theme.TextPrimary, height: 34, bold: true);
        shown.GameObject.AddComponent<TrimmedCopy>().Source = calText;
        CalendarCaptionWithCode(dates);

        dayProgress = Box(bar, "DayProgress", Stack.Vertical(8), 200, 62);
        var day = dayProgress.AddComponent<DayProgressUIModule>();
        var counter = Box(dayProgress, "Counter", Stack.Horizontal(), height: 34);
        var label = Label(counter, "Label", Texts.StepLabel, Theme.SmallSize, Theme.TextSecondary, flexible: 1, height: 34);
        day.dayProgressText = Label(counter, "Steps", "1/20", fontSize: Theme.BodySize, color: Theme.TextPrimary, alignment: TextAnchor.MiddleRight, width: 110, height: 34, bold: true);
        day.dayProgressSlider = Gauge(dayProgress, "Slider", float.NaN, 12, Theme.Money);
        var fade = dayProgress.AddComponent<AlphaTweenForArr>();
        fade.TweenObjectsArr = [label.GameObject, day.dayProgressText.GameObject];
        label.GameObject.AddComponent<AlphaTweenForText>();
        day.dayProgressText.GameObject.AddComponent<AlphaTweenForText>();

        pause = Button(bar, "Pause", "II", width: 64, height: 64, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 28, radius: 32).WithShortcut(Key.Escape);

        // The landscape bar is half as wide: the progress narrower, so the calendar's line keeps the game's number.
        dayProgress.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(200f, 150f) });
        day.dayProgressText.GameObject.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(110f, 90f) });
        return bar;
    }

    private static GameObject BuildRates(GameObject parent, out RatePanel[] panels)
    {
        var rates = Box(parent, "Rates", Stack.Vertical(10), height: 112);
        Label(rates, "Title", Texts.Rates, Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 28);
        var row = Box(rates, "Row", new Stack { IsHorizontal = true, Spacing = 10 }, height: 74);
        panels = [.. InstrumentTable.Markets.Select(m => new RatePanel(row, m.Market!.Key, m.Market.RateLabel))];
        return rates;
    }

    // A hint's words, wrapped inside its card.
    private static Text HintText(GameObject card, string words, Color color)
    {
        var text = Ui.AddText(Ui.Fill(card, "Text"), words, Theme.SmallSize - 2, color);
        text.Wrap = true;
        text.GameObject.Transform.Stretch(16, 0, 16, 0);
        return text;
    }

    /// <summary>The hint that says why no slider can move, in the place of the drag hint.</summary>
    private static SliderHint StuckHint(GameObject bottom, SetInvestitions model, OFZ[] instruments, Slider[] sliders, GameObject dragHint)
    {
        var box = Card(bottom, "StuckHint", Theme.Card, Theme.SmallRadius, null, height: 80);
        var text = HintText(box, string.Empty, Theme.Warning);
        box.SetActive(false);
        var hint = bottom.AddComponent<SliderHint>();
        hint.Model = model;
        hint.Instruments = instruments;
        hint.Sliders = sliders;
        hint.DragHint = dragHint;
        hint.StuckHint = box;
        hint.StuckText = text;
        return hint;
    }


}
