using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.Economy;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;

namespace Portfel.Game.Scenes;

/// <summary>
/// Scene 0 in the real-years economy: the classic scene, with the real economy put in after it is
/// built. The classic walks stay in the scene but never start; the instruments and the settlement are
/// the classic ones, which the economy sets up at the moments they read their numbers.
/// </summary>
public static class RealEconomyScene
{
    /// <summary>Registers the shipped scenes with scene 0 playing the real years.</summary>
    public static void Register(GameRuntime runtime, RealEconomySettings economy)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(economy);
        GameScene.Register(runtime);
        runtime.RegisterScene(GameScene.Index, GameScene.Name, scene => Build(scene, GameSettings.Default, economy));
    }

    public static RealEconomy Build(Scene scene, GameSettings settings, RealEconomySettings economy) =>
        Install(GameScene.Build(scene, settings), economy);

    /// <summary>Switches a freshly built game scene, before its first frame, to the real years.</summary>
    public static RealEconomy Install(GameScene.Handles h, RealEconomySettings economy)
    {
        ArgumentNullException.ThrowIfNull(h);
        ArgumentNullException.ThrowIfNull(economy);
        if (h.Fund.IsStarted || h.Shares.IsStarted || h.Crypto.IsStarted)
        {
            throw new InvalidOperationException("The real economy goes into a game scene before its first frame, while the classic markets have not started.");
        }

        h.Fund.Enabled = false;
        h.Shares.Enabled = false;
        h.Crypto.Enabled = false;

        var cash = h.Main.GameObject;
        var real = cash.AddComponent<RealEconomy>();
        real.Settings = economy;
        real.Main = h.Main;
        real.Allocation = h.Allocation;
        real.Wealth = h.Wealth;
        real.Report = h.ReportPanel.GetRequiredComponent<EndStepTab>();
        real.Banks = h.Banks;
        real.Deposit = (Deposit)h.Instruments[(int)Instrument.Deposit];
        real.Bonds = h.Instruments[(int)Instrument.Bonds];
        real.Fund = (PIF)h.Instruments[(int)Instrument.Fund];
        real.Shares = h.Instruments[(int)Instrument.Shares];
        real.Crypto = h.Instruments[(int)Instrument.Crypto];
        real.Change = h.Change;
        EarlySales(h, real);
        cash.GetRequiredComponent<Investitions>().Economy = real;

        // The real years end their terms with the game by rates of their own, and write the cards' hints.
        foreach (var instrument in h.Instruments)
        {
            instrument.EndsWithGame = false;
            instrument.TermHint = null;
        }

        for (int i = 0; i < h.CardHints.Length; i++)
        {
            real.Hints[i] = h.CardHints[i];
        }

        // The player's row, like the strategies', is after the tax still owed, which «Ваш капитал» is not.
        h.OtherChoices.Caption.Content = SharingTexts.OtherChoicesCaptionAfterTax;

        // The report's inflation line tells lost purchasing power, which no holding lost: it stays out of the sum.
        h.Change.InflationInSum = false;
        h.InflationLabel.Content = RealEconomyTexts.ReportPurchasingPower;
        real.InflationLabel = h.InflationLabel;

        // It stands apart, under the capital line, unsigned and in the colour of notes, with what it means under it.
        var prices = h.ReportInflation.GameObject;
        h.ReportInflation.SignedSum = false;
        var reportBox = h.ReportCapital.Parent!;
        var continueButton = h.ContinueButton.GameObject;
        prices.ArrangedParent(reportBox, before: continueButton);
        if (prices.GetComponent<Image>() is { } background)
        {
            background.Color = Theme.Panel;
        }

        var pricesNote = SceneKit.Label(reportBox, "PricesNote", RealEconomyTexts.ReportPricesNote, Theme.SmallSize, Theme.PanelTextSecondary, fit: Fit.Height);
        pricesNote.GameObject.ArrangedParent(reportBox, before: continueButton);
        pricesNote.GameObject.AddComponent<Behaviours.ShownWhileAny>().Watched = [prices];
        real.PricesNote = pricesNote;

        // The news tells what was known as the quarter began; the classic maker's forecasts stay off.
        foreach (var maker in h.Main.GameObject.Scene.FindAll<NewsMaker>())
        {
            maker.Enabled = false;
        }

        real.News = h.NewsText;
        var cloud = h.NewsText.GameObject.Parent!;
        h.NewsCaption.Content = RealEconomyTexts.NewsCaption;

        // A quarter's facts and the key rate take more room than a forecast: a taller cloud, a smaller
        // letter, and the tap hint above it.
        h.NewsText.FontSize = Theme.SmallSize + 1;
        cloud.Transform.SizeDelta = cloud.Transform.SizeDelta with { Y = 460 };
        cloud.Transform.AnchoredPosition = cloud.Transform.AnchoredPosition with { Y = 360 };
        var hint = h.NewsTapHint.Transform;
        hint.AnchoredPosition = hint.AnchoredPosition with { Y = 608 };

        // The taller cloud lifts the hint above the classic slide's reach: the module rests and slides
        // further down, so nothing of it shows over the main panel.
        var others = cloud.Parent!;
        others.GetRequiredComponent<UiMotion.HorizontalMoveToNewPositionScript>().step = 700;
        others.Transform.AnchoredPosition = others.Transform.AnchoredPosition with { Y = -700 };

        var contents = h.ReportLines.Parent!;
        var note = SceneKit.Label(contents, "RealNote", string.Empty, Theme.SmallSize, Theme.PanelTextSecondary, fit: Fit.Height);
        note.GameObject.ArrangedParent(contents, before: h.ReportCapital);
        note.GameObject.SetActive(false);
        real.ReportNote = note;
        real.Taxes = AddTaxes(h, real);
        TellTheRealRules(h);
        RealYearsPage.Add(h, real);
        return real;
    }

    /// <summary>The income tax of those years, taken at the presses and shown on the report's own line.</summary>
    private static RealTaxes AddTaxes(GameScene.Handles h, RealEconomy real)
    {
        var taxes = h.Main.GameObject.AddComponent<RealTaxes>();
        taxes.Economy = real;
        taxes.Main = h.Main;
        taxes.Allocation = h.Allocation;
        taxes.Report = h.Report.Report;
        taxes.Change = h.Change;
        return taxes;
    }

    /// <summary>
    /// A holding with a term can be ended in any quarter: its card gets a button while it runs, and the
    /// sale dialog says what ending it brings before the player confirms.
    /// </summary>
    private static void EarlySales(GameScene.Handles h, RealEconomy real)
    {
        h.Sale.EarlySales = real;
        foreach (var row in InstrumentTable.Rows.Where(r => r.Real.AddsWhileHeld))
        {
            h.Instruments[row.Index].AddsWhileHeld = true;
        }

        foreach (var row in InstrumentTable.Rows.Where(r => r.Real.EarlySale && !r.Sellable))
        {
            string label = row.Id switch
            {
                Instrument.Deposit => RealEconomyTexts.CloseDeposit,
                Instrument.Bonds => RealEconomyTexts.SellBonds,
                _ => RealEconomyTexts.RedeemFund,
            };
            var card = h.InstrumentCards[row.Index];
            var button = card.AddSellButton();
            if (button.Label is { } text)
            {
                text.Content = label;
            }

            var instrument = row.Id;
            button.AddListener(() => h.Sale.Ask(instrument));
            button.GameObject.AddComponent<Portfel.Game.UiMotion.ButtonSound>().sound = GameSounds.Click;
            var shown = card.Root.AddComponent<Behaviours.ShownWhileHeld>();
            shown.Holding = h.Instruments[row.Index];
            shown.Button = button.GameObject;
            var buttons = h.SellButtons.ToArray();
            buttons[row.Index] = button;
            h.SellButtons = buttons;
        }
    }

    /// <summary>The information topics tell this economy's rules; the start screen's rules share the list.</summary>
    private static void TellTheRealRules(GameScene.Handles h)
    {
        var topics = RealEconomyTexts.Topics.ToDictionary(t => t.Title);
        var told = new HashSet<string>();
        foreach (var info in h.Main.GameObject.Scene.AllObjects().Select(o => o.GetComponent<MoreInformation>()).OfType<MoreInformation>())
        {
            if (topics.TryGetValue(info.Title, out var topic))
            {
                info.DescriptionText.Clear();
                info.DescriptionText.AddRange(topic.Pages);
                told.Add(topic.Title);
            }
        }

        // A topic finds its place by its title: one renamed on one side only would leave the classic rules shown.
        if (topics.Keys.FirstOrDefault(t => !told.Contains(t)) is { } lost)
        {
            throw new InvalidOperationException($"The real years' topic «{lost}» has no information topic of that title in the scene.");
        }
    }
}
