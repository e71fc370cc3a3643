using Portfel.Game.Scenes;

namespace Portfel.TestSupport.Robustness;

/// <summary>
/// The money of a game in the real scene as the rules say it moves, kept apart from the game's own
/// figures: fed only with the witness's events (presses with their allocations, announced returns,
/// sales, restarts) and the inflation rates drawn. The flows since the last check say by how much the
/// total may have changed.
/// </summary>
public sealed class SceneBooks(GameSettings settings)
{
    private readonly int[] terms = [.. settings.Terms];
    private readonly double ceiling = settings.CompensationCeiling;

    // Deposit, bonds and fund pay these factors at term; shares and crypto have no term payment.
    private readonly double[] payout = [1.04, 1 + settings.BondRate / 100.0, 1.15];

    public double Cash { get; private set; }

    public double Pending { get; private set; }

    public double[] Value { get; } = new double[InstrumentTable.Count];

    public bool[] Running { get; } = new bool[InstrumentTable.Count];

    public int Step { get; private set; } = 1;

    public double Interest { get; private set; }

    public double Growth { get; private set; }

    public double Dividends { get; private set; }

    public double Inflation { get; private set; }

    public double FailureLoss { get; private set; }

    public double WriteOffs { get; private set; }

    public double Total => Cash + Pending + Value.Sum();

    public double Change => Interest + Growth + Dividends - Inflation - FailureLoss - WriteOffs;

    public string Flows => $"interest {Interest:0.###}, growth {Growth:0.###}, dividends {Dividends:0.###}, inflation {Inflation:0.###}, failures {FailureLoss:0.###}, write-offs {WriteOffs:0.###}";

    private readonly int[] count = new int[InstrumentTable.Count];

    // The term of each running holding: its own, or in a game shorter than the full one the quarters
    // left when it was taken (it then ends with the game and pays its rate pro rata).
    private readonly int[] term = new int[InstrumentTable.Count];
    private readonly bool endsWithGame = settings.Steps < GameSettings.Default.Steps;

    private double Payout(int i) => 1 + (payout[i] - 1) * term[i] / terms[i];
    private double prevFund, prevShares, prevCrypto;
    private bool[] schedule = [];

    /// <summary>A scene was loaded: new components, so the holdings' remembered returns start at 0 too.</summary>
    public void NewScene(bool[] newSchedule)
    {
        prevFund = prevShares = prevCrypto = 0;
        NewGame(newSchedule, settings.StartMoney);
    }

    /// <summary>The restart command: 3000 of cash; a holding's remembered return survives it.</summary>
    public void Restart(bool[] newSchedule) => NewGame(newSchedule, 3000);

    public void ClearFlows() => Interest = Growth = Dividends = Inflation = FailureLoss = WriteOffs = 0;

    public void Sell(int i)
    {
        Pending += Value[i];
        End(i);
    }

    /// <summary>An accepted press, with the allocations it takes and the inflation rate drawn for it (none when nothing was left idle).</summary>
    public void Press(float[] entries, int? inflationDrawn)
    {
        int g = ++Step;
        double paid = 0, taken = 0;

        void Fail()
        {
            double back = Math.Min(Value[0], ceiling);
            FailureLoss += Value[0] - back;
            paid += back;
            End(0);
        }

        bool Marked(int index) => index >= 0 && index < schedule.Length && schedule[index];

        // The schedule fails a running deposit for the step that comes next.
        if (g < schedule.Length && schedule[g] && Running[0])
        {
            Fail();
        }

        for (int i = 0; i < InstrumentTable.Count; i++)
        {
            if (Running[i])
            {
                count[i]++;
                if (i == 0 && Marked(g - 2))
                {
                    Fail();
                }
                else if (i < 3 && count[i] == term[i])
                {
                    double amount = Value[i] * Payout(i);
                    Interest += amount - Value[i];
                    paid += amount;
                    End(i);
                }
            }
            else if (entries[i] > 0)
            {
                Running[i] = true;
                Value[i] = entries[i];
                count[i] = 1;
                term[i] = i < 3 && endsWithGame ? Math.Clamp(settings.Steps - g + 2, 1, terms[i]) : terms[i];
                taken += entries[i];
                if (i == 0 && Marked(g - 2))
                {
                    Fail();
                }
                else if (i < 3 && endsWithGame && count[i] == term[i])
                {
                    // Taken in the last quarter: it ends with this very press.
                    double amount = Value[i] * Payout(i);
                    Interest += amount - Value[i];
                    paid += amount;
                    End(i);
                }
            }
        }

        double free = Math.Max(Cash - taken, 0);
        double back = 0;
        if (inflationDrawn is int rate)
        {
            double loss = rate * free / 100;
            Inflation += loss;
            back = free - loss;
        }
        else if (free >= 1e-2)
        {
            throw new InvalidOperationException($"{free} was left uninvested at step {g} and no inflation rate was drawn.");
        }

        Cash = back + paid + Pending;
        Pending = 0;
    }

    /// <summary>The three returns of one step, announced fund first, then shares, then crypto.</summary>
    public void Announce((float Fund, float Shares, float Crypto) returns)
    {
        Announce(MoneyWitness.Fund, returns.Fund);
        Announce(MoneyWitness.Shares, returns.Shares);
        Announce(MoneyWitness.Crypto, returns.Crypto);
    }

    public void Announce(int market, double procent)
    {
        switch (market)
        {
            case MoneyWitness.Fund:
                Grow(2, prevFund);
                prevFund = procent;
                break;
            case MoneyWitness.Shares:
                if (prevShares == -100)
                {
                    WriteOff(3);
                }
                else if (Value[3] != 0)
                {
                    Grow(3, prevShares);
                    Dividends += Value[3] * 0.01;
                    Cash += Value[3] * 0.01;
                }

                prevShares = procent;
                break;
            default:
                if (prevCrypto == -100)
                {
                    WriteOff(4);
                }
                else
                {
                    Grow(4, prevCrypto);
                }

                prevCrypto = procent;
                break;
        }
    }

    private void NewGame(bool[] newSchedule, float money)
    {
        Cash = money;
        Pending = 0;
        Array.Clear(Value);
        Array.Clear(count);
        Array.Clear(Running);
        Step = 1;
        schedule = newSchedule;
    }

    private void Grow(int i, double percent)
    {
        Growth += Value[i] * percent / 100;
        Value[i] *= (percent + 100) / 100;
    }

    private void WriteOff(int i)
    {
        WriteOffs += Value[i];
        End(i);
    }

    private void End(int i)
    {
        Value[i] = 0;
        count[i] = 0;
        Running[i] = false;
    }
}
