using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.UiMotion;
using T = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

/// <summary>Scene 1, the budget planner: the cash ledger with one slider per instrument.</summary>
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

        var title = Ui.Text(canvas, "Title", T.PlannerTitle, new Vector2(0, -70), new Vector2(660, 70), 46, Theme.Money, TextAnchor.MiddleCenter, new Vector2(0.5f, 1));
        title.Bold = true;
        Ui.Text(canvas, "Intro", T.PlannerText(settings), new Vector2(0, -150), new Vector2(620, 90), Theme.BodySize, Theme.TextSecondary, TextAnchor.MiddleCenter, new Vector2(0.5f, 1));

        var ledgerObj = canvas.CreateChild("CashResources");
        var ledger = ledgerObj.AddComponent<CashControllerScript>();
        ledger.cashValue = settings.StartMoney;

        var cashBox = Ui.Node(canvas, "Cash", new Vector2(0, -250), new Vector2(660, 110), new Vector2(0.5f, 1));
        cashBox.Transform.Pivot = new Vector2(0.5f, 1);
        Ui.AddImage(cashBox, Theme.CardRaised, Theme.Radius, catchesHits: false);
        ledger.cashText = Ui.Text(cashBox, "CashText", string.Empty, new Vector2(0, 18), new Vector2(600, 44), 32, Theme.Money);
        ledger.cashText.Bold = true;
        ledger.slider = Ui.Slider(cashBox, "CashSlider", new Vector2(0, -28), new Vector2(600, 10), Theme.Track, Theme.Money, Color.Clear, 1);
        ledger.slider.Enabled = false;
        ledger.slider.GameObject.GetRequiredComponent<Image>().RaycastTarget = false;
        Ui.Text(cashBox, "Unit", "в тысячах рублей", new Vector2(0, -48), new Vector2(600, 24), Theme.SmallSize - 3, Theme.TextSecondary);

        string[] names = [T.DepositName, T.BondsName, T.FundName, T.SharesName, T.CryptoName];
        Color[] colors = [Theme.Deposit, Theme.Bonds, Theme.Fund, Theme.Shares, Theme.Crypto];
        for (int i = 0; i < 5; i++)
        {
            var card = Ui.Node(canvas, "PlanCard" + i, new Vector2(0, -380 - i * 112), new Vector2(660, 100), new Vector2(0.5f, 1));
            card.Transform.Pivot = new Vector2(0.5f, 1);
            Ui.AddImage(card, Theme.Card, Theme.Radius, catchesHits: false);
            var name = Ui.Text(card, "Name", names[i], new Vector2(28, -14), new Vector2(360, 34), Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft, new Vector2(0, 1));
            name.Transform.Pivot = new Vector2(0, 1);
            name.Bold = true;
            var label = Ui.Text(card, "Amount", "—", new Vector2(-28, -14), new Vector2(260, 34), Theme.BodySize, Theme.Money, TextAnchor.MiddleRight, new Vector2(1, 1));
            label.Transform.Pivot = new Vector2(1, 1);
            var touch = Ui.Text(card, "Touch", string.Empty, new Vector2(-28, 28), new Vector2(120, 24), Theme.SmallSize - 4, Theme.TextSecondary, TextAnchor.MiddleRight, new Vector2(1, 0));
            touch.Transform.Pivot = new Vector2(1, 0.5f);

            // A diagnostic the slider writes on each press; kept in the scene but not shown to players.
            touch.Enabled = false;
            var slider = Ui.Slider(card, "PlanSlider" + i, new Vector2(28, 28), new Vector2(460, 14), Theme.Track, colors[i], Theme.TextPrimary, 34, Vector2.Zero);
            slider.Transform.Pivot = new Vector2(0, 0.5f);
            var plan = slider.GameObject.AddComponent<InvestmentSlider>();
            plan.slider = slider;
            plan.InvestmentText = label;
            plan.CashResources = ledgerObj;
            plan.touchText = touch;
            plan.InvestmentAsset = (InvestmentSlider.InvestmentAssets)i;
            slider.AddPressListener(plan.TapCheck);
        }

        var book = Ui.Button(canvas, "Book", T.PlannerBook, new Vector2(0, 250), new Vector2(660, 96), Theme.Accent, Theme.TextPrimary, 32, Theme.Radius, new Vector2(0.5f, 0));
        book.IsPrimary = true;
        book.AddListener(ledger.MakeStep);

        var back = Ui.Button(canvas, "Back", T.PlannerBack, new Vector2(0, 120), new Vector2(660, 96), Theme.CardRaised, Theme.TextPrimary, 32, Theme.Radius, new Vector2(0.5f, 0));
        back.Shortcut = Key.Escape;
        var load = back.GameObject.AddComponent<LoadLevel>();
        load.level = GameScene.Index;
        back.AddListener(load.OnClick);

        foreach (var button in new[] { book, back })
        {
            button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        }

        SceneValidator.Validate(scene);
        return ledger;
    }
}
