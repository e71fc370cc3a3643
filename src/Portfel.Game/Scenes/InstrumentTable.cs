using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

/// <summary>The instruments, in the game's order: the index of a card, its slider and its allocation.</summary>
public enum Instrument
{
    Deposit = 0,
    Bonds = 1,
    Fund = 2,
    Shares = 3,
    Crypto = 4,
}

/// <summary>
/// Every instrument of the game, one row each, in the order of <see cref="Instrument"/>. The scene,
/// the validator, the play library, the saved moves, the results and the simulator all read this
/// table, so an instrument is added here (with its component and its texts) and nowhere else.
/// </summary>
public static class InstrumentTable
{
    /// <summary>How many instruments there are; arrays per instrument have this length.</summary>
    public const int Count = 5;

    /// <summary>The rows, by index.</summary>
    public static IReadOnlyList<InstrumentRow> Rows { get; } =
    [
        new()
        {
            Id = Instrument.Deposit,
            Key = "deposit",
            Name = Texts.DepositName,
            AllInName = SharingTexts.AllInDeposit,
            Hint = Texts.DepositHint,
            EndingHint = Texts.DepositEndingHint,
            Topic = Texts.DepositTopic,
            Colour = Theme.Deposit,
            Changes = [ChangeKind.DepositInterest, ChangeKind.DepositLoss, ChangeKind.ClaimRepaid],
            Component = Component<Deposit>(),
            TermBadge = true,
            Setup = static (o, s) => ((Deposit)o).CompensationTreshold = s.CompensationCeiling,
            DefaultTerm = 4,
            Classic = TermFromSettings,
            Real = TermFromSettings with { EarlySale = true },
        },
        new()
        {
            Id = Instrument.Bonds,
            Key = "bonds",
            Name = Texts.BondsName,
            AllInName = SharingTexts.AllInBonds,
            Hint = Texts.BondsHint,
            EndingHint = Texts.BondsEndingHint,
            Topic = Texts.BondsTopic,
            Colour = Theme.Bonds,
            Changes = [ChangeKind.BondsInterest, ChangeKind.BondsPrice],
            Component = Component<OFZ>(),
            TermBadge = true,
            Setup = static (o, s) => o.depositProcent = s.BondRate,
            DefaultTerm = 8,
            Classic = TermFromSettings,
            Real = TermFromSettings with { EarlySale = true },
        },
        new()
        {
            Id = Instrument.Fund,
            Key = "fund",
            Name = Texts.FundName,
            AllInName = SharingTexts.AllInFund,
            Hint = Texts.FundHint,
            EndingHint = Texts.FundEndingHint,
            Topic = Texts.FundTopic,
            Colour = Theme.Fund,
            Changes = [ChangeKind.FundBonus, ChangeKind.FundMarket, ChangeKind.FundRedemption],
            Component = Component<PIF>(),
            TermBadge = true,
            ValueText = static (o, t) => ((PIF)o).PIFText = t,
            Market = new()
            {
                Key = "Fund", RateLabel = Texts.FundRate, Component = Market<Procents>(), Settings = static s => s.Fund,
                Listen = static (owner, heard) => Procents.PIF.Subscribe(owner, heard.Invoke),
            },
            DefaultTerm = 8,
            Classic = TermFromSettings,
            Real = TermFromSettings with { EarlySale = true },
        },
        new()
        {
            Id = Instrument.Shares,
            Key = "shares",
            Name = Texts.SharesName,
            AllInName = SharingTexts.AllInShares,
            Hint = Texts.SharesHint,
            Topic = Texts.SharesTopic,
            Colour = Theme.Shares,
            Changes = [ChangeKind.SharesMarket, ChangeKind.SharesWriteOff, ChangeKind.Dividends],
            Component = Component<ActionsCashController>(),
            ValueText = static (o, t) => ((ActionsCashController)o).PIFText = t,
            WrittenOff = static (owner, heard) => ActionsCashController.ActionsDropText.Subscribe(owner, heard.Invoke),
            Sale = new()
            {
                Question = Texts.SellConfirmShares,
                Button = static (o, b) => ((ActionsCashController)o).sellButton = b,
                Sell = static o => ((ActionsCashController)o).SellActions(),
                Proceeds = static m => m.actionsBuff,
            },
            Market = new()
            {
                Key = "Shares", RateLabel = Texts.SharesRate, Component = Market<Actions>(), Settings = static s => s.Shares,
                ValuesBeyondSteps = 3, // the shares never announce their last value
                Listen = static (owner, heard) => Actions.ActionsProcent.Subscribe(owner, heard.Invoke),
            },
            DefaultTerm = 1,
            Classic = TermFromSettings,
            Real = TermFromSettings with { AddsWhileHeld = true },
        },
        new()
        {
            Id = Instrument.Crypto,
            Key = "crypto",
            Name = Texts.CryptoName,
            AllInName = SharingTexts.AllInCrypto,
            Hint = _ => Texts.CryptoHint,
            Topic = Texts.CryptoTopic,
            Colour = Theme.Crypto,
            Changes = [ChangeKind.CryptoMarket, ChangeKind.CryptoWriteOff],
            Component = Component<CryptCashController>(),
            ValueText = static (o, t) => ((CryptCashController)o).PIFText = t,
            WrittenOff = static (owner, heard) => CryptCashController.CryptDropText.Subscribe(owner, heard.Invoke),
            Sale = new()
            {
                Question = Texts.SellConfirmCrypto,
                Button = static (o, b) => ((CryptCashController)o).sellButton = b,
                Sell = static o => ((CryptCashController)o).SellActions(),
                Proceeds = static m => m.cryptBuff,
            },
            Market = new()
            {
                Key = "Crypto", RateLabel = Texts.CryptoRate, Component = Market<Crypt>(), Settings = static s => s.Crypto,
                Listen = static (owner, heard) => Crypt.CryptProcent.Subscribe(owner, heard.Invoke),
            },
            DefaultTerm = 1,
            Classic = TermFromSettings,
            Real = TermFromSettings with { AddsWhileHeld = true },
        },
    ];

    // The classic game takes each instrument's one term from the game's numbers.
    private static InstrumentRules TermFromSettings => new() { Terms = static (s, row) => [s.Terms[row.Index]] };

    /// <summary>The instruments that follow a market, in the table's order: the rate panels and the final panel's charts.</summary>
    public static IReadOnlyList<InstrumentRow> Markets { get; } = [.. Rows.Where(r => r.Market != null)];

    /// <summary>The instruments a sell button sells, in the table's order.</summary>
    public static IReadOnlyList<InstrumentRow> Sellable { get; } = [.. Rows.Where(r => r.Sellable)];

    /// <summary>Every instrument in the game's order.</summary>
    public static IReadOnlyList<Instrument> All { get; } = [.. Rows.Select(r => r.Id)];

    public static InstrumentRow Of(Instrument instrument) => Rows[(int)instrument];

    /// <summary>All sale proceeds on their way to free cash, summed in the table's order.</summary>
    public static float PendingProceeds(SetInvestitions model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // Read every frame: an indexed loop allocates no enumerator.
        float sum = 0;
        for (int k = 0; k < Sellable.Count; k++)
        {
            sum += Sellable[k].Sale!.Proceeds(model);
        }

        return sum;
    }

    /// <summary>The instrument whose component is this type or the nearest type it derives from; none for a type outside the instruments.</summary>
    public static InstrumentRow? OfComponent(Type component)
    {
        ArgumentNullException.ThrowIfNull(component);
        for (var type = component; type != null; type = type.BaseType)
        {
            if (Rows.FirstOrDefault(r => r.Component.Type == type) is { } row)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The instrument a cause of a capital change comes from; none for inflation, which takes from idle cash.</summary>
    public static InstrumentRow? OfChange(ChangeKind kind) => Rows.FirstOrDefault(r => r.Changes.Contains(kind));

    /// <summary>The instrument whose market is this model type; none for another type.</summary>
    public static InstrumentRow? OfMarket(Type model) => Markets.FirstOrDefault(r => r.Market!.Component.Type == model);

    /// <summary>The instrument written as <paramref name="key"/> in files (case as written there); none for an unknown key.</summary>
    public static InstrumentRow? OfKey(string key) => Rows.FirstOrDefault(r => string.Equals(r.Key, key, StringComparison.OrdinalIgnoreCase));

    private static InstrumentComponent Component<T>() where T : OFZ, new() => new(typeof(T), static o => o.AddComponent<T>());

    private static MarketComponent Market<T>() where T : ExchangeRates, new() => new(typeof(T), static o => o.AddComponent<T>());
}

/// <summary>The rules component on an instrument's card, and how to add one.</summary>
public sealed record InstrumentComponent(Type Type, Func<GameObject, OFZ> AddTo);

/// <summary>The market model of a market instrument, and how to add one.</summary>
public sealed record MarketComponent(Type Type, Func<GameObject, ExchangeRates> AddTo);

/// <summary>One instrument: what the player sees of it and what its card holds.</summary>
public sealed record InstrumentRow
{
    public required Instrument Id { get; init; }

    /// <summary>Its place in every per-instrument array.</summary>
    public int Index => (int)Id;

    /// <summary>Its name in files and on the command line: the results' columns, the saved moves, the all-in strategy.</summary>
    public required string Key { get; init; }

    /// <summary>The card's title and the chart's label.</summary>
    public required string Name { get; init; }

    /// <summary>The final panel's name for the strategy that puts everything into it («Всё во вклад»).</summary>
    public required string AllInName { get; init; }

    /// <summary>The card's one-line hint; the terms and rates in it are the game's numbers.</summary>
    public required Func<GameSettings, string> Hint { get; init; }

    /// <summary>
    /// The card's hint in a game shorter than the full one, for a holding that would end with the game:
    /// the quarters it runs and the rate it pays for them. None for an instrument without a term.
    /// </summary>
    public Func<GameSettings, int, float, string>? EndingHint { get; init; }

    /// <summary>The «?» topic of the card.</summary>
    public required Func<GameSettings, Texts.Topic> Topic { get; init; }

    public required Color Colour { get; init; }

    /// <summary>The causes of a capital change that come from this instrument (its report lines).</summary>
    public required IReadOnlyList<ChangeKind> Changes { get; init; }

    /// <summary>The rules component on the card (a term holding or one derived from it).</summary>
    public required InstrumentComponent Component { get; init; }

    /// <summary>Whether the card shows the badge with the steps left to payout (a holding with a term).</summary>
    public bool TermBadge { get; init; }

    /// <summary>Gives the component the game's numbers it takes besides its term (a rate, a ceiling); none where it takes none.</summary>
    public Action<OFZ, GameSettings>? Setup { get; init; }

    /// <summary>Gives the component the card's value text, for an instrument that writes its own value (it follows a market).</summary>
    public Action<OFZ, Text>? ValueText { get; init; }

    /// <summary>Subscribes a handler of the owner's to the news that a crash wrote the holding off; none where a crash never does.</summary>
    public Action<Component, Action>? WrittenOff { get; init; }

    /// <summary>Whether the card writes the holding as its value; an instrument with its own value text writes it itself.</summary>
    public bool CardWritesValue => ValueText == null;

    /// <summary>How a sell button on the card sells the whole holding; none for an instrument held to its term.</summary>
    public SaleRow? Sale { get; init; }

    public bool Sellable => Sale != null;

    /// <summary>The market it follows (its rate panel and its chart on the final panel); none for deposit and bonds.</summary>
    public MarketRow? Market { get; init; }

    /// <summary>The term in steps of the shipped game (the default of <see cref="GameSettings.Terms"/>); one step for a holding without a term.</summary>
    public required int DefaultTerm { get; init; }

    /// <summary>The rules of the game's own markets.</summary>
    public required InstrumentRules Classic { get; init; }

    /// <summary>The rules of the real years; the classic ones unless set.</summary>
    public InstrumentRules Real
    {
        get => field ?? Classic;
        init;
    }

    /// <summary>The rules of the economy being played.</summary>
    public InstrumentRules In(bool realYears) => realYears ? Real : Classic;

    /// <summary>The terms a new holding may be taken for in that economy, the usual one first.</summary>
    public IReadOnlyList<int> Terms(GameSettings settings, bool realYears = false) => In(realYears).Terms(settings, this);
}

/// <summary>The sale of a holding with the card's sell button.</summary>
public sealed record SaleRow
{
    /// <summary>The dialog's question before the sale, with the amount for {0}.</summary>
    public required string Question { get; init; }

    /// <summary>Gives the component its sell button, which it shows and hides.</summary>
    public required Action<OFZ, GameObject> Button { get; init; }

    /// <summary>Sells the whole holding (the operation the sell button is bound to).</summary>
    public required Action<OFZ> Sell { get; init; }

    /// <summary>The proceeds of a sale on their way to free cash, which the allocation model keeps until the next press.</summary>
    public required Func<SetInvestitions, float> Proceeds { get; init; }
}

/// <summary>A market an instrument follows: its model, its numbers and its rate panel on the main panel.</summary>
public sealed record MarketRow
{
    /// <summary>The name of its model's and its rate panel's objects.</summary>
    public required string Key { get; init; }

    public required string RateLabel { get; init; }

    public required MarketComponent Component { get; init; }

    public required Func<GameSettings, MarketSettings> Settings { get; init; }

    /// <summary>Walk values a game needs beyond its steps: every announced step up to Steps + 1 needs its return.</summary>
    public int ValuesBeyondSteps { get; init; } = 2;

    /// <summary>Subscribes a handler of <paramref name="owner"/>'s to the percent the market announces after every press.</summary>
    public required Action<Component, Action<float>> Listen { get; init; }
}

/// <summary>What an economy decides for one instrument.</summary>
public sealed record InstrumentRules
{
    /// <summary>
    /// The terms in steps a new holding may be taken for, the one taken unless the player chooses
    /// first. A holding without a term (shares, crypto) still has one step here: it lets the
    /// game-out check allow a purchase until the last step.
    /// </summary>
    public required Func<GameSettings, InstrumentRow, IReadOnlyList<int>> Terms { get; init; }

    /// <summary>Whether a running holding can be ended before its term (the card's sell button, the sale dialog).</summary>
    public bool EarlySale { get; init; }

    /// <summary>Whether money can be added to a running holding at any press; otherwise its slider is locked until it is sold.</summary>
    public bool AddsWhileHeld { get; init; }
}
