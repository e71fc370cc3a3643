using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

/// <summary>Scene 1, the budget planner: the cash ledger with one slider per instrument, laid out as one column.</summary>
public static class PlannerScene
{
    public const int Index = 1;
    public const string Name = "Планировщик";

    public static void Register(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.RegisterScene(Index, Name, scene => Build(scene, GameSettings.Default));
    }

    public static CashControllerScript Build(Scene scene, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        var canvas = Ui.Canvas(scene);
        Ui.AddImage(Ui.Fill(canvas, "Background"), Theme.Background, catchesHits: false);

        // Top to bottom: title, introduction, the cash left, one card per instrument, and the two
        // buttons at the foot of the page.
        // In landscape the cards stand on the right, beside the rest.
        var page = Layer(canvas, "Page");
        var lead = Box(page, "Lead", new Stack { Spacing = 12 });
        var cards = Box(page, "Cards", new Stack { Spacing = 12, FitContent = Fit.Height });
        Label(lead, "Title", Texts.PlannerTitle, fontSize: 40, color: Theme.Money, alignment: TextAnchor.MiddleCenter, height: 70, bold: true);
        Label(lead, "Intro", Texts.PlannerText(settings), Theme.BodySize, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);

        var ledgerObj = canvas.CreateChild("CashResources");
        var ledger = ledgerObj.AddComponent<CashControllerScript>();
        ledger.cashValue = settings.StartMoney;

        var cashBox = Card(lead, "Cash", Theme.CardRaised, Theme.Radius, new Stack { Spacing = 8, Padding = new Insets(30, 14, 30, 12), FitContent = Fit.Height });
        ledger.cashText = Label(cashBox, "CashText", string.Empty, fontSize: 32, color: Theme.Money, alignment: TextAnchor.MiddleCenter, height: 44, bold: true);
        ledger.slider = Gauge(cashBox, "CashSlider", float.NaN, 10, Theme.Money);
        Label(cashBox, "Unit", Texts.PlannerUnits(settings), Theme.SmallSize - 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        var overspent = Label(cashBox, "Overspent", Texts.PlannerOverspent, fontSize: Theme.SmallSize, color: Theme.Warning, alignment: TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        overspent.GameObject.SetActive(false);

        foreach (var instrument in InstrumentTable.Rows)
        {
            int i = instrument.Index;
            var card = Card(cards, "PlanCard" + i, Theme.Card, Theme.Radius, new Stack { Spacing = 10, Padding = new Insets(28, 12, 28, 12), FitContent = Fit.Height });
            var header = Box(card, "Header", Stack.Horizontal(10), height: 34);
            var row = Box(card, "Row", Stack.Horizontal(16), height: 34);
            Label(header, "Name", instrument.Name, fontSize: Theme.BodySize, color: Theme.TextPrimary, height: 34, bold: true, flexible: 1);
            var label = Label(header, "Amount", "—", fontSize: Theme.BodySize, color: Theme.Money, alignment: TextAnchor.MiddleRight, width: 260, height: 34);

            var slider = Slider(row, "PlanSlider" + i, 460, height: 14, track: Theme.Track, fill: instrument.Colour, handle: Theme.TextPrimary, handleSize: 34);

            // A diagnostic the slider writes on each press; kept in the scene but not shown to players.
            var touch = Label(row, "Touch", string.Empty, fontSize: Theme.SmallSize - 4, color: Theme.TextSecondary, alignment: TextAnchor.MiddleRight, height: 24, flexible: 1);
            touch.Enabled = false;
            var plan = slider.GameObject.AddComponent<InvestmentSlider>();
            plan.slider = slider;
            plan.InvestmentText = label;
            plan.CashResources = ledgerObj;
            plan.touchText = touch;
            plan.InvestmentAsset = (InvestmentSlider.InvestmentAssets)i;
            slider.AddPressListener(plan.TapCheck);
        }

        var foot = Box(page, "Foot", new Stack { Spacing = 16, MainAlign = LayoutAlign.End }, flexible: 1);
        foot.Hints.FlexibleHeight = 1;
        page.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 12, Padding = new Insets(30, 40, 30, 40) },
            new Stack { IsHorizontal = true, Spacing = 30, Padding = new Insets(40, 30, 40, 30) }));
        lead.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 12, FitContent = Fit.Height }, new Stack { Spacing = 12 }))
            .Arranged(new ResponsiveHints { FlexibleWidth = Responsive.Of(0f, 1f) });
        cards.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(float.NaN, 620) });
        foot.ArrangedParent(Responsive.Of(page, lead));
        var book = Button(foot, "Book", Texts.PlannerBook, width: float.NaN, height: 96, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 32);
        book.IsPrimary = true;
        book.AddListener(ledger.MakeStep);

        var back = Button(foot, "Back", Texts.PlannerBack, width: float.NaN, height: 96, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 32).WithShortcut(Key.Escape);
        var load = back.GameObject.AddComponent<LoadLevel>();
        load.level = GameScene.Index;
        back.AddListener(load.OnClick);

        foreach (var button in new[] { book, back })
        {
            button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        }

        var warning = canvas.AddComponent<OverspentWarning>();
        warning.Ledger = ledger;
        warning.Warning = overspent.GameObject;

        SceneValidator.Validate(scene);
        return ledger;
    }
}
