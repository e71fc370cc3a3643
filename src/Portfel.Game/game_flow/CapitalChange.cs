using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The report's change lines: why «Ваш капитал» moved since the last report. It reads the holdings
/// before a press and after it has settled, hears what was paid out, written off, paid as dividends
/// and eaten by inflation, and splits the change of each holding into those causes and its market
/// move. The shown amounts are rounded so that they add up exactly to the change of the shown capital.
/// </summary>
public class CapitalChange : Component
{
    public const int Deposit = 0;
    public const int Bonds = 1;
    public const int Fund = 2;
    public const int Shares = 3;
    public const int Crypto = 4;

    public OFZ[] Instruments = [];
    public SetInvestitions Model = null!;
    public CashTurnResoult Wealth = null!;
    public TurnResoultPannel Report = null!;
    public EndStepTab InflationLine = null!;

    /// <summary>One line per <see cref="ChangeKind"/>; the dividend and inflation lines are shown by their own components.</summary>
    public GameObject[] Lines = [];
    public Text[] Sums = [];
    public GameObject TotalLine = null!;
    public Text TotalSum = null!;
    public float StartMoney;

    /// <summary>False where inflation takes no money, only purchasing power: its line is then shown outside the sum.</summary>
    public bool InflationInSum = true;

    private readonly float[] before = new float[InstrumentTable.Count];
    private readonly float[] earmarked = new float[InstrumentTable.Count];
    private readonly float[] paid = new float[InstrumentTable.Count];
    private readonly float[] gainAtPayout = new float[InstrumentTable.Count];

    // A payout that brings no bonus (NaN: the payout's gain is the bonus): the discount it takes.
    private readonly double[] payoutDiscount = new double[InstrumentTable.Count];
    private bool bankFailed;
    private bool sharesWrittenOff;
    private bool cryptoWrittenOff;
    private float dividends;
    private float inflation;
    private float taxes;
    private float claimRepaid;
    private bool pressed;
    private float lastCapital;

    // The tax lines of the game so far: their exact sum, and the thousands they showed.
    private double taxSoFar;
    private long taxShownSoFar;
    private readonly bool[] used = new bool[InstrumentTable.Count];
    private readonly double[] causeAmount = new double[Enum.GetValues<ChangeKind>().Length];
    private readonly bool[] causeMet = new bool[Enum.GetValues<ChangeKind>().Length];

    // The last text of each line, then of the total line.
    private readonly (long Rounded, int Sign, string? Text)[] sumTexts = new (long, int, string?)[Enum.GetValues<ChangeKind>().Length + 1];

    // Causes booked between two presses (an early sale), told in the next report.
    private readonly List<(ChangeKind Kind, double Amount)> betweenPresses = [];
    private readonly bool[] soldBetweenPresses = new bool[InstrumentTable.Count];

    /// <summary>
    /// Books a change of the capital made between presses, when a holding is ended early: the part
    /// of its value the sale did not bring, or brought above it. The next report shows it.
    /// </summary>
    public void AddBetweenPresses(int instrument, ChangeKind kind, double amount)
    {
        betweenPresses.Add((kind, amount));
        if (instrument >= 0 && instrument < InstrumentTable.Count)
        {
            soldBetweenPresses[instrument] = true;
        }
    }

    /// <summary>
    /// Says that the fund's payout at this press brings no bonus: what it pays over the holding's value is
    /// the quarter's market move, less <paramref name="discount"/> taken on redemption, and the report
    /// shows them so instead of a bonus line.
    /// </summary>
    public void FundPaysAtMarket(double discount) => payoutDiscount[Fund] = discount;

    /// <summary>What happened in the game so far, for the final panel.</summary>
    public GameSummary Summary { get; private set; } = new();

    /// <summary>The capital the last report showed (the start money before the first).</summary>
    public float LastCapital => lastCapital;

    /// <summary>The lines of the last settled report: their causes, exact amounts and shown whole thousands.</summary>
    public IReadOnlyList<(ChangeKind Kind, double Amount, long Shown)> Last { get; private set; } = [];

    /// <summary>The change of the shown capital at the last settled report, in whole thousands.</summary>
    public long LastTotal { get; private set; }

    /// <summary>What the causes did not explain at the last report (float noise only).</summary>
    public double LastUnexplained { get; private set; }

    protected override void Start()
    {
        if (Lines.Length != Enum.GetValues<ChangeKind>().Length || Sums.Length != Lines.Length || Instruments.Length != InstrumentTable.Count)
        {
            throw new InvalidOperationException($"CapitalChange on '{GameObject.Path}' needs a line and a sum text per cause and every instrument.");
        }

        Report.PaidOut += OnPaidOut;
        InflationLine.Shown += (_, loss) => inflation += InflationInSum ? loss : 0;
        ActionsCashController.ActionDividents.Subscribe(v => dividends += v);
        ActionsCashController.ActionsDropText.Subscribe(() => sharesWrittenOff = true);
        CryptCashController.CryptDropText.Subscribe(() => cryptoWrittenOff = true);
        RestartLevel.Restart.Subscribe(Restart);
        Restart();
    }

    /// <summary>Bound to the next-step press before anything of the step happens.</summary>
    public void BeginPress()
    {
        for (int i = 0; i < InstrumentTable.Count; i++)
        {
            before[i] = Instruments[i].OFZmoney;
            earmarked[i] = Model.investitions[i];
            paid[i] = 0;
            gainAtPayout[i] = 0;
            payoutDiscount[i] = double.NaN;
        }

        bankFailed = sharesWrittenOff = cryptoWrittenOff = false;
        dividends = inflation = taxes = claimRepaid = 0;
        pressed = true;

        // Free cash the press leaves uninvested sits idle for the quarter.
        float idle = Model.Money - Model.investitions.Sum();
        if (lastCapital > 0 && idle >= lastCapital / 2)
        {
            Summary.IdleQuarters++;
        }
        HideLines();
    }

    /// <summary>A tax taken from free cash during this press (negative: given back), shown on its own line.</summary>
    public void AddTax(float amount) => taxes += amount;

    /// <summary>What a failed bank's liquidation paid into free cash during this press, shown on its own line.</summary>
    public void AddClaimRepaid(float amount) => claimRepaid += amount;

    /// <summary>Called when the report's continue button becomes pressable: the money of the step has settled.</summary>
    public void Settle()
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        Show(final: true);
    }

    // Until the step settles the lines follow the money as it moves, each rounded on its own, so the
    // report has its final shape (and its button its place) before it can be closed.
    protected override void Update()
    {
        if (pressed)
        {
            Show(final: false);
        }
    }

    private void Show(bool final)
    {
        Wealth.MoneyCheck();
        Wealth.SetAllMoney();
        float capital = Wealth.AllMoney;

        // One line per cause, in the causes' order (a deposit's interest may come from two holdings
        // of the same step). This runs every frame while the money moves, so it works in place.
        Array.Clear(causeAmount);
        Array.Clear(causeMet);
        for (int i = 0; i < InstrumentTable.Count; i++)
        {
            // What the holding added to the capital: its own change, plus what it paid out, less what it took.
            // A holding takes its earmark when the press takes it, and clears the earmark.
            float taken = earmarked[i] - Model.investitions[i];
            double change = (double)Instruments[i].OFZmoney - before[i] - taken + paid[i];
            double rest = change - gainAtPayout[i];
            switch (i)
            {
                case Deposit:
                    Add(ChangeKind.DepositInterest, gainAtPayout[i]);
                    Add(bankFailed ? ChangeKind.DepositLoss : ChangeKind.DepositInterest, rest);
                    break;
                case Bonds:
                    Add(ChangeKind.BondsInterest, change);
                    break;
                case Fund when !double.IsNaN(payoutDiscount[i]):
                    Add(ChangeKind.FundMarket, change + payoutDiscount[i]);
                    Add(ChangeKind.FundRedemption, -payoutDiscount[i]);
                    break;
                case Fund:
                    Add(ChangeKind.FundBonus, gainAtPayout[i]);
                    Add(ChangeKind.FundMarket, rest);
                    break;
                case Shares:
                    Add(sharesWrittenOff ? ChangeKind.SharesWriteOff : ChangeKind.SharesMarket, change);
                    break;
                default:
                    Add(cryptoWrittenOff ? ChangeKind.CryptoWriteOff : ChangeKind.CryptoMarket, change);
                    break;
            }
        }

        Add(ChangeKind.Dividends, dividends);
        Add(ChangeKind.Inflation, inflation);
        foreach (var (kind, amount) in betweenPresses)
        {
            Add(kind, amount);
        }

        Add(ChangeKind.Tax, -taxes);
        Add(ChangeKind.ClaimRepaid, claimRepaid);

        long total = ChangeText.Shown(capital) - ChangeText.Shown(lastCapital);
        if (final)
        {
            var merged = new List<(ChangeKind Kind, double Amount)>();
            for (int k = 0; k < causeMet.Length; k++)
            {
                if (causeMet[k])
                {
                    merged.Add(((ChangeKind)k, causeAmount[k]));
                }
            }

            long[] shown = Rounded(merged, total);
            var lines = merged.Select((c, k) => (c.Kind, c.Amount, shown[k])).ToList();
            LastUnexplained = capital - (double)lastCapital - merged.Sum(c => c.Amount);
            Last = lines;
            LastTotal = total;
            Remember(lines, capital);
            betweenPresses.Clear();
            foreach (var (kind, amount, rounded) in lines)
            {
                ShowLine(kind, rounded, amount);
            }
        }
        else
        {
            for (int k = 0; k < causeMet.Length; k++)
            {
                if (causeMet[k])
                {
                    ShowLine((ChangeKind)k, ChangeText.Shown((float)causeAmount[k]), causeAmount[k]);
                }
            }
        }

        TotalLine.SetActive(true);
        TotalSum.Content = SumText(sumTexts.Length - 1, total, capital - (double)lastCapital);
        if (final)
        {
            lastCapital = capital;
        }

        void Add(ChangeKind kind, double amount)
        {
            if (Math.Abs(amount) >= ChangeText.Negligible)
            {
                causeAmount[(int)kind] += amount;
                causeMet[(int)kind] = true;
            }
        }
    }

    // The lines' whole thousands, adding up to the total. The tax line shows its step of the game's
    // running tax as rounded, so that the reports' tax lines add up to the tax paid, to the thousand;
    // the other lines share the rest (a tax alone takes the whole total, and the next one makes up for it).
    private long[] Rounded(List<(ChangeKind Kind, double Amount)> merged, long total)
    {
        int tax = merged.FindIndex(c => c.Kind == ChangeKind.Tax);
        if (tax < 0)
        {
            return ChangeRounding.LargestRemainder([.. merged.Select(c => c.Amount)], total);
        }

        taxSoFar += merged[tax].Amount;
        long taxShown = ChangeText.Shown((float)taxSoFar) - taxShownSoFar;
        long[] shown;
        if (merged.Count == 1)
        {
            shown = [total];
        }
        else
        {
            long[] others = ChangeRounding.LargestRemainder([.. merged.Where(c => c.Kind != ChangeKind.Tax).Select(c => c.Amount)], total - taxShown);
            shown = [.. others[..tax], taxShown, .. others[tax..]];
        }

        taxShownSoFar += shown[tax];
        return shown;
    }

    private void ShowLine(ChangeKind kind, long rounded, double amount)
    {
        int k = (int)kind;
        if (kind is not (ChangeKind.Dividends or ChangeKind.Inflation))
        {
            Lines[k].SetActive(true);
        }

        Sums[k].Content = SumText(k, rounded, amount);
    }

    // A line's text depends only on its rounded sum and, when that is nought, on the sign of what
    // it rounds: while the money moves, most frames would make the same text again.
    private string SumText(int line, long rounded, double amount)
    {
        int sign = rounded != 0 ? 0 : amount >= ChangeText.Negligible ? 1 : amount <= -ChangeText.Negligible ? -1 : 2;
        ref var memo = ref sumTexts[line];
        if (memo.Text == null || memo.Rounded != rounded || memo.Sign != sign)
        {
            memo = (rounded, sign, ChangeText.Of(rounded, amount));
        }

        return memo.Text;
    }

    private void Remember(List<(ChangeKind Kind, double Amount, long Shown)> lines, float capital)
    {
        var g = Summary;
        g.Quarters++;
        g.FinalCapital = capital;
        double writtenOff = -lines.Where(l => l.Kind is ChangeKind.SharesWriteOff or ChangeKind.CryptoWriteOff).Sum(l => l.Amount);
        if (lastCapital > 0)
        {
            g.LargestWriteOffShare = Math.Max(g.LargestWriteOffShare, writtenOff / lastCapital);
        }

        g.LostAboveInsurance |= lines.Any(l => l.Kind == ChangeKind.DepositLoss);
        g.BankLoss -= lines.Where(l => l.Kind is ChangeKind.DepositLoss or ChangeKind.ClaimRepaid).Sum(l => l.Amount);
        // Summed as the reports showed them, so the verdict's figures are those «За игру» adds up.
        g.IdleCashLoss -= lines.Where(l => l.Kind == ChangeKind.Inflation).Sum(l => l.Shown);
        g.InvestmentResult += lines.Where(l => l.Kind != ChangeKind.Inflation).Sum(l => l.Shown);
        g.NominalCapital = capital;
        for (int i = 0; i < InstrumentTable.Count; i++)
        {
            used[i] |= before[i] > 0 || earmarked[i] > 0 || Instruments[i].OFZmoney > 0 || paid[i] > 0 || soldBetweenPresses[i];
        }

        Array.Clear(soldBetweenPresses);

        g.InstrumentsUsed = used.Count(u => u);
    }

    private void OnPaidOut(int instrument, float sum, bool failed)
    {
        if (instrument < 0 || instrument >= InstrumentTable.Count)
        {
            return;
        }

        paid[instrument] += sum;
        if (failed)
        {
            // The holding is already cut to the ceiling; the loss is what its own change shows.
            bankFailed = true;
        }
        else
        {
            gainAtPayout[instrument] += sum - Instruments[instrument].OFZmoney;
        }
    }

    private void Restart()
    {
        pressed = false;
        lastCapital = StartMoney;
        taxSoFar = 0;
        taxShownSoFar = 0;
        Summary = new GameSummary { StartMoney = StartMoney, FinalCapital = StartMoney, NominalCapital = StartMoney };
        Array.Clear(used);
        Array.Fill(payoutDiscount, double.NaN);
        betweenPresses.Clear();
        Array.Clear(soldBetweenPresses);
        Last = [];
        LastTotal = 0;
        HideLines();
    }

    private void HideLines()
    {
        for (int k = 0; k < Lines.Length; k++)
        {
            if ((ChangeKind)k is not (ChangeKind.Dividends or ChangeKind.Inflation))
            {
                Lines[k].SetActive(false);
            }
        }

        TotalLine.SetActive(false);
    }
}
