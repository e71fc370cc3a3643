using Portfel.Game.Economy;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Tests;

/// <summary>
/// Whole games in the real years, played through the controls, against what the data and the rules
/// give by plain arithmetic: the terms, the last quarter in which a term can still be bought, fees,
/// dividends and when money comes back.
/// </summary>
public sealed class RealEconomyTests
{
    private const double Start = 3000;

    public static TheoryData<int, int, string> WindowsAndStrategies()
    {
        var data = new TheoryData<int, int, string>();
        foreach (int years in new[] { RealYears.WindowYears, RealYears.ShortWindowYears })
        {
            foreach (int start in RealYears.StartsOf(years))
            {
                foreach (var name in new[] { "cash", "deposit", "bonds", "fund", "shares", "crypto" })
                {
                    data.Add(years, start, name);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndStrategies))]
    public void A_plain_strategy_ends_where_the_arithmetic_on_the_data_says(int years, int window, string strategy)
    {
        var economy = new RealEconomySettings { WindowStart = window, BankFailures = false };
        double expected = ClosedForm(strategy, RealYears.Window(window, years).Quarters, economy);

        var record = Play(strategy, economy, GameSettings.ForSteps(years * 4));

        Assert.Equal(years * 4, record.StepsPlayed);
        Assert.InRange(record.FinalWealth / expected, 0.995, 1.005);
    }

    /// <summary>Buys one instrument with all the money in the first quarter and ends it early in quarter <see cref="At"/>; the rest stays cash.</summary>
    private sealed class EndsEarly(Instrument instrument, int at) : Strategy
    {
        public override string Name => "ends-early";

        public override string Description => $"all into the {instrument}, ended early in quarter {at}";

        public override void PlayStep(PlayerControls player)
        {
            if (player.Step == 1)
            {
                player.Allocate(instrument, 1f);
            }
            else if (player.Step == at && player.CanSell(instrument))
            {
                player.Sell(instrument);
            }
        }
    }

    public static TheoryData<int, Instrument, int> EarlyEnds()
    {
        var data = new TheoryData<int, Instrument, int>();
        foreach (int start in RealYears.StartsOf(RealYears.WindowYears))
        {
            data.Add(start, Instrument.Fund, 5);
            data.Add(start, Instrument.Bonds, 4);
            data.Add(start, Instrument.Deposit, 3);
        }

        return data;
    }

    // Ended in quarter k, the holding has earned quarters 1 … k − 1: the fund pays its value less the
    // redemption discount and the tax on the gain; bonds their value at the purchase yield moved by −D / (1 + y₀) × Δy, D the
    // years left and Δy the yield in force at quarter k's start less the purchase yield; a deposit
    // the on-demand rate.
    [Theory]
    [MemberData(nameof(EarlyEnds))]
    public void A_holding_ended_early_brings_what_the_arithmetic_on_the_data_says(int window, Instrument instrument, int at)
    {
        var economy = new RealEconomySettings { WindowStart = window, BankFailures = false };
        var q = RealYears.Window(window).Quarters;
        double expected = instrument switch
        {
            Instrument.Fund => Enumerable.Range(1, at - 1).Aggregate(Start * (1 - economy.FundEntryFee / 100.0),
                (m, s) => m * (1 + q[s - 1].IndexTotalReturn / 100) * (1 - economy.FundFeePerYear / 400.0)) * (1 - economy.FundExitFee / 100.0),
            Instrument.Bonds => BondSale(Start, q[0].BondYieldBefore / 100, q[at - 1].BondYieldBefore / 100, ran: at - 1, term: 8),
            _ => Start * (1 + economy.OnDemandRate / 100.0 * (at - 1) / 4),
        };

        // A positive result pays 13 % (held under three years; a year's income stays under 5 000 000 Р):
        // the fund's is the proceeds less what was paid; the bonds' is the price move, plus the interest
        // of the quarters from 2021, when coupons became taxed; a deposit's interest is far below the
        // taxed part.
        double taxable = instrument switch
        {
            Instrument.Fund => expected - Start,
            Instrument.Bonds => BondSale(Start, q[0].BondYieldBefore / 100, q[at - 1].BondYieldBefore / 100, ran: at - 1, term: 8)
                - Start * Math.Pow(1 + q[0].BondYieldBefore / 100, (at - 1) / 4.0)
                + (Start * Math.Pow(1 + q[0].BondYieldBefore / 100, (at - 1) / 4.0) - Start) * Enumerable.Range(1, at - 1).Count(s => q[s - 1].Year >= 2021) / (at - 1.0),
            _ => 0,
        };
        expected -= 0.13 * Math.Max(0, taxable);

        var record = GameDriver.Play(new EndsEarly(instrument, at), runSeed: 1, game: 1, onStep: null, registerScenes: runtime =>
            RealEconomyScene.Register(runtime, economy));

        Assert.InRange(record.FinalWealth / expected, 0.995, 1.005);
    }

    private static double BondSale(double paid, double y0, double y1, int ran, int term)
    {
        double accrued = paid * Math.Pow(1 + y0, ran / 4.0);
        return accrued * (1 - (term - ran) / 4.0 / (1 + y0) * (y1 - y0));
    }

    [Theory]
    [InlineData(1400f)]
    [InlineData(5000f)]
    public void A_failed_bank_pays_the_deposit_with_the_interest_of_the_quarters_it_ran_up_to_the_ceiling_and_its_liquidation_a_share_of_the_rest(float ceiling)
    {
        // 3000 taken at the end of 2015 Q1; the bank fails in Q3, after three quarters of interest.
        // What comes back goes into a new deposit of a year; the liquidation pays its share of the rest
        // four quarters after the failure, at the press that pays that deposit, and all goes into
        // three more, the last taken in Q16.
        var quarters = RealYears.Window(2015).Quarters;
        var economy = new RealEconomySettings { WindowStart = 2015, BankFailureSteps = [3] };
        double owed = Start * (1 + quarters[0].DepositRateBefore / 100 * 3 / 4);
        double claim = Math.Max(0, owed - ceiling);
        double repaid = claim * economy.ClaimRecovery / 100;
        double expected = Math.Min(owed, ceiling) * (1 + quarters[3].DepositRateBefore / 100) + repaid;
        foreach (int taken in new[] { 8, 12, 16 })
        {
            expected *= 1 + quarters[taken - 1].DepositRateBefore / 100;
        }

        RealEconomy? real = null;
        var record = Play("deposit", economy, GameSettings.Default with { CompensationCeiling = ceiling },
            onStep: _ => real ??= GameScene.Of(Engine.GameRuntime.EnteredOnThisThread!).Main.GameObject.GetRequiredComponent<RealEconomy>());

        Assert.Equal(1, record.BankFailuresMet);
        Assert.InRange(record.FinalWealth / expected, 0.995, 1.005);
        Assert.Equal(0, real!.UnpaidClaims, 0.5);
        Assert.InRange(real.SettledClaims.Repaid, repaid - 0.5, repaid + 0.5);
        Assert.InRange(real.SettledClaims.Lost, claim - repaid - 0.5, claim - repaid + 0.5);
    }

    [Fact]
    public void A_claim_on_a_bank_that_fails_in_the_last_year_is_still_owed_at_the_end()
    {
        // All in a deposit taken in 2019 Q1 (step 17); the bank fails in Q2 and the game ends before its liquidation pays.
        var economy = new RealEconomySettings { WindowStart = 2015, BankFailureSteps = [18] };
        RealEconomy? real = null;
        Play("deposit", economy, onStep: _ => real ??= GameScene.Of(Engine.GameRuntime.EnteredOnThisThread!).Main.GameObject.GetRequiredComponent<RealEconomy>());

        Assert.True(real!.UnpaidClaims > 0);
        Assert.Equal(0, real.SettledClaims.Repaid);
    }

    [Theory]
    [InlineData("deposit", 4)]
    [InlineData("bonds", 8)]
    [InlineData("fund", 8)]
    public void The_report_shows_what_a_paid_term_earned_in_all(string strategy, int paidAt)
    {
        var quarters = RealYears.Window(2015).Quarters;
        var economy = new RealEconomySettings { WindowStart = 2015, BankFailures = false };
        double whole = strategy switch
        {
            "deposit" => quarters[0].DepositRateBefore,
            "bonds" => (Math.Pow(1 + quarters[0].BondYieldBefore / 100, 2) - 1) * 100,
            _ => (quarters.Take(8).Aggregate(1 - economy.FundEntryFee / 100.0, (m, q) => m * (1 + q.IndexTotalReturn / 100) * (1 - economy.FundFeePerYear / 400.0))
                * (1 - economy.FundExitFee / 100.0) - 1) * 100,
        };
        var reports = new List<IReadOnlyList<string>>();

        Play(strategy, economy, onStep: t => reports.Add(t.Report));

        string shown = Game.Content.RealEconomyTexts.Percent(whole);
        Assert.Contains(reports[paidAt - 1], line => line.Contains(shown, StringComparison.Ordinal));
        Assert.DoesNotContain(reports[paidAt - 2], line => line.Contains(shown, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fund", 2015, 8)]     // the first term's gain at redemption, 13 %
    [InlineData("bonds", 2020, 8)]    // coupons of 2021 only: half of the first term's interest
    [InlineData("deposit", 2020, 20)] // 2023's interest above 150 000 Р, charged in the fourth quarter of 2024
    public void The_report_of_the_press_that_charges_a_tax_shows_it_on_its_own_line(string strategy, int window, int step)
    {
        var economy = new RealEconomySettings { WindowStart = window, BankFailures = false };
        var q = RealYears.Window(window).Quarters;
        double Index(int s) => 1 + q[s - 1].IndexTotalReturn / 100;
        double tax = strategy switch
        {
            "fund" => 0.13 * (Enumerable.Range(1, 8).Aggregate(Start * (1 - economy.FundEntryFee / 100.0), (m, s) => m * Index(s) * (1 - economy.FundFeePerYear / 400.0))
                * (1 - economy.FundExitFee / 100.0) - Start),
            "bonds" => 0.13 * Start * (Math.Pow(1 + q[0].BondYieldBefore / 100, 2) - 1) * 4 / 8,
            _ => 0.13 * (new[] { 1, 5, 9 }.Aggregate(Start, (m, at) => m * (1 + q[at - 1].DepositRateBefore / 100)) * q[12].DepositRateBefore / 100 - 150),
        };
        var taxLines = new List<(int Step, double Amount)>();

        Play(strategy, economy, onStep: t =>
        {
            var change = GameScene.Of(Engine.GameRuntime.EnteredOnThisThread!).Change;
            taxLines.AddRange(change.Last.Where(l => l.Kind == Game.GameFlow.ChangeKind.Tax).Select(l => (t.Step, l.Amount)));
            Assert.Equal(change.LastTotal, change.Last.Sum(l => l.Shown));
        });

        Assert.True(tax > 1, "the fixture needs a tax");
        var line = Assert.Single(taxLines, l => l.Step == step);
        Assert.InRange(-line.Amount, tax - 0.5, tax + 0.5);
    }

    [Theory]
    [InlineData("balanced", 2015)]
    [InlineData("deposit", 2016)]
    [InlineData("random", 2020)]
    public void Every_report_adds_up_to_the_change_of_the_capital_and_its_price_lines_to_the_result_in_start_prices(string strategy, int window)
    {
        var economy = new RealEconomySettings { WindowStart = window, BankFailureSteps = [3, 10] };
        var quarters = RealYears.Window(window).Quarters;
        float previous = (float)Start, atPress = (float)Start;
        double level = 1, changes = 0, prices = 0;
        RealEconomy? real = null;

        // An early sale moves the capital as its quarter begins, before the press: the money held
        // through the quarter is the capital at the press.
        var played = new AtPress(Strategy.Find(strategy)!, wealth => atPress = wealth);
        Play(played, economy, onStep: step =>
        {
            var h = GameScene.Of(Engine.GameRuntime.EnteredOnThisThread!);
            real = h.Main.GameObject.GetRequiredComponent<RealEconomy>();
            var change = h.Change;
            string where = $"{strategy} {window}, step {step.Step}";
            Assert.Equal(Game.GameFlow.ChangeText.Shown(h.Wealth.AllMoney) - Game.GameFlow.ChangeText.Shown(previous), change.LastTotal);
            Assert.True(change.Last.Sum(l => l.Shown) == change.LastTotal, $"{where}: lines {string.Join(", ", change.Last)} do not add up to {change.LastTotal}");
            Assert.True(Math.Abs(change.LastUnexplained) < 0.01, $"{where}: {change.LastUnexplained} thousand unexplained");
            Assert.DoesNotContain(change.Last, l => l.Kind == Game.GameFlow.ChangeKind.Inflation);

            // The price line stands apart, under the capital line, unsigned, for all the money held.
            var inflation = h.ReportInflation.GameObject;
            Assert.True(inflation.ActiveSelf, where);
            Assert.NotSame(h.ReportLines, inflation.Parent);
            var box = h.ReportCapital.Parent!.Children.ToList();
            Assert.Equal(box.IndexOf(h.ReportCapital) + 1, box.IndexOf(inflation));
            string sum = inflation.Find("Sum")!.GetComponent<Engine.UI.Text>()!.Content;
            Assert.False(sum.StartsWith('-') || sum.StartsWith('+'), $"{where}: {sum}");

            // What prices took, in start prices: the money held through the quarter, W / P₀ − W / P₁;
            // a sale's change before the press is in the prices of the quarter's start.
            double i = quarters[step.Step - 1].Inflation / 100;
            prices += atPress / level - atPress / (level * (1 + i));
            changes += (atPress - previous) / level;
            level *= 1 + i;
            changes += (h.Wealth.AllMoney - atPress) / level;
            previous = atPress = h.Wealth.AllMoney;
        });

        Assert.InRange(real!.PurchasingPowerLost, prices - 0.5, prices + 0.5);
        Assert.InRange(real.ChangesInStartPrices(previous, (float)Start), changes - 0.5, changes + 0.5);
        Assert.InRange(changes - prices, previous / level - Start - 0.5, previous / level - Start + 0.5);
    }

    // Games that end holdings early (the random player) and pay tax over many quarters: the final
    // panel's tax and price figures are those the reports added up to, and the exact ones as rounded.
    [Theory]
    [InlineData("random", 2020)]
    [InlineData("random", 2018)]
    [InlineData("balanced", 2019)]
    public void The_final_panel_tells_the_tax_and_the_price_lines_the_reports_added_up_to_and_its_figures_add_up(string strategy, int window)
    {
        var economy = new RealEconomySettings { WindowStart = window, BankFailures = false };
        long priceLines = 0;
        int taxedQuarters = 0;
        GameDriver.Play(Strategy.Find(strategy)!, runSeed: 1, game: 1, onStep: _ =>
        {
            var h = GameScene.Of(Engine.GameRuntime.EnteredOnThisThread!);
            var real = h.Main.GameObject.GetRequiredComponent<RealEconomy>();
            long shown = Thousands(h.ReportInflation.GameObject.Find("Sum")!.GetComponent<Engine.UI.Text>()!.Content);
            priceLines += real.LastPurchasingPowerLoss < 0 ? -shown : shown;
            taxedQuarters += h.Change.Last.Any(l => l.Kind == Game.GameFlow.ChangeKind.Tax) ? 1 : 0;
        }, registerScenes: runtime =>
        {
            RealEconomyScene.Register(runtime, economy);
            PlannerScene.Register(runtime);
        }, onEnd: host =>
        {
            var h = GameScene.Of(host.Runtime);
            var real = h.Main.GameObject.GetRequiredComponent<RealEconomy>();
            var taxes = h.Main.GameObject.GetRequiredComponent<RealTaxes>();
            if (strategy == "random")
            {
                Assert.Contains(real.Sales, s => s.Early);
            }

            Assert.True(taxedQuarters >= 4, $"the fixture needs tax in many quarters, not {taxedQuarters}");

            // The tax: the «Налоги» row, the note under it, and the tax paid.
            long paid = Game.GameFlow.ChangeText.Shown((float)taxes.Paid);
            Assert.Equal(-paid, h.Totals.Shown(Game.GameFlow.ChangeKind.Tax));
            string note = h.Main.GameObject.Scene.FindAll<Engine.UI.Text>().Single(t => t.GameObject.Name == "TaxNote").Content;
            Assert.StartsWith($"Уплачено налога за игру: {Engine.Formatting.Formats.Money(paid)}.", note, StringComparison.Ordinal);

            // «Итог»: the price lines as the reports showed them, and figures that add up as written.
            Assert.Equal(Game.GameFlow.ChangeText.Shown(real.PurchasingPowerLost), priceLines);
            string said = h.EndResult.Description.Content;
            long Figure(string before) => Thousands(System.Text.RegularExpressions.Regex.Match(said, before + @" ([-+]?[\d ]+ 000 Р)").Groups[1].Value);
            long inStartPrices = Figure("это"), changes = Figure("за кварталы"), prices = -Figure("«Цены»");
            long owed = said.Contains("к уплате", StringComparison.Ordinal) ? -Figure("к уплате") : 0;
            long result = Thousands(h.EndResult.ResoultSum.Content);
            Assert.Equal(priceLines, prices);
            Assert.Equal(inStartPrices - (long)Start, changes - prices);
            Assert.Equal(result, changes - prices - owed);
            Assert.Equal(owed != 0, taxes.StillDue >= 0.5);
        });
    }

    // "+1 234 000 Р" → 1234 (thousands); "-5 000 Р" → -5.
    private static long Thousands(string money)
    {
        string digits = new([.. money.Where(char.IsDigit)]);
        long whole = digits.Length == 0 ? 0 : long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) / 1000;
        return money.TrimStart().StartsWith('-') || money.TrimStart().StartsWith('−') ? -whole : whole;
    }

    public static TheoryData<int, int?> TracedWindows()
    {
        // The code's own window, then every window of both lengths.
        var data = new TheoryData<int, int?> { { 20, null } };
        foreach (int years in new[] { RealYears.WindowYears, RealYears.ShortWindowYears })
        {
            foreach (int start in RealYears.StartsOf(years))
            {
                data.Add(years * 4, start);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TracedWindows))]
    public void A_real_game_is_traced_with_what_the_player_reads_as_each_quarter_begins_and_written_to_csv(int quarters, int? start)
    {
        var dir = Directory.CreateTempSubdirectory("portfel-real-");
        try
        {
            var trace = new FileInfo(Path.Combine(dir.FullName, "t.jsonl"));
            var csv = new FileInfo(Path.Combine(dir.FullName, "g.csv"));
            var options = start is { } first
                ? new RunOptions { Economy = "real", Strategy = "cash", Window = first, Quarters = quarters, Trace = trace, Csv = csv }
                : new RunOptions { Economy = "real", Strategy = "deposit", Code = Game.GameFlow.GameCode.Parse("48213-5"), Trace = trace, Csv = csv };
            var output = new StringWriter();
            var errors = new StringWriter();

            Assert.Equal(0, SimulatorCommand.Run(options, output, errors));

            Assert.Equal(string.Empty, errors.ToString());
            Assert.Contains(start == null ? "The game of code 48213-5, traced to t.jsonl" : "Game 1 of seed 1, traced to t.jsonl", output.ToString(), StringComparison.Ordinal);
            var lines = File.ReadAllLines(trace.FullName).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(quarters, lines.Count);
            var window = RealYears.All.Where(q => q.Label == lines[0].GetProperty("quarter").GetString()).Select(q => RealYears.Window(q.Year, quarters / 4)).Single();
            Assert.True(start == null || window.FirstYear == start);
            for (int step = 1; step < quarters; step++)
            {
                var line = lines[step - 1];
                var played = window.At(step)!;
                var next = line.GetProperty("next");

                // Read as quarter step + 1 begins: the news of quarter step, the rates at its end.
                Assert.Equal(Game.Content.RealEconomyTexts.News(played.Year, played.Quarter, played, bankFailed: false), line.GetProperty("news").GetString());
                Assert.Equal(played.DepositRate, next.GetProperty("depositRateInForce").GetDouble(), 6);
                // A term that would pass the game's end is offered for the quarters left, two at least.
                int left = quarters - step;
                (int Term, bool Short) Offered(int full) => left < full && left >= 2 ? (left, true) : (full, false);
                var (deposit, bonds) = (Offered(4), Offered(8));
                Assert.Equal(Game.Content.RealEconomyTexts.DepositHint(played.DepositRate, deposit.Term, deposit.Short), next.GetProperty("depositCard").GetString());
                Assert.Equal(Game.Content.RealEconomyTexts.BondsHint(played.BondYield, bonds.Term, bonds.Short), next.GetProperty("bondsCard").GetString());
            }

            var rows = File.ReadAllLines(csv.FullName);
            Assert.StartsWith("window,start_prices_wealth,strategy,", rows[0], StringComparison.Ordinal);
            Assert.StartsWith($"{window.Label},", Assert.Single(rows[1..]), StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Plays another strategy and tells the capital as each press comes, after the step's moves.</summary>
    private sealed class AtPress(Strategy inner, Action<float> told) : Strategy
    {
        public override string Name => inner.Name;

        public override string Description => inner.Description;

        public override void PlayStep(PlayerControls player)
        {
            inner.PlayStep(player);
            var h = GameScene.Of(Engine.GameRuntime.EnteredOnThisThread!);
            h.Wealth.MoneyCheck();
            h.Wealth.SetAllMoney();
            told(h.Wealth.AllMoney);
        }
    }

    private static GameRecord Play(Strategy strategy, RealEconomySettings economy, GameSettings? settings = null, Action<StepTrace>? onStep = null) =>
        GameDriver.Play(strategy, runSeed: 1, game: 1, onStep, registerScenes: runtime =>
        {
            RealEconomyScene.Register(runtime, economy);
            runtime.RegisterScene(GameScene.Index, GameScene.Name, scene => RealEconomyScene.Build(scene, settings ?? GameSettings.Default, economy));
            PlannerScene.Register(runtime);
        });

    private static GameRecord Play(string strategy, RealEconomySettings economy, GameSettings? settings = null, Action<StepTrace>? onStep = null) =>
        GameDriver.Play(Strategy.Find(strategy)!, runSeed: 1, game: 1, onStep, registerScenes: runtime =>
        {
            RealEconomyScene.Register(runtime, economy);
            runtime.RegisterScene(GameScene.Index, GameScene.Name, scene => RealEconomyScene.Build(scene, settings ?? GameSettings.Default, economy));
            PlannerScene.Register(runtime);
        });

    /// <summary>
    /// Money allocated during step s is taken at the press that ends quarter s and earns from quarter s
    /// on; a term of n steps taken in quarter s pays at the press that ends quarter s + n − 1, and can
    /// be taken only while that is within the game's quarters. A deposit or bond gets the rate offered
    /// as its first quarter began, the one in force at the end of the quarter before.
    /// </summary>
    private static double ClosedForm(string strategy, IReadOnlyList<RealQuarter> q, RealEconomySettings economy)
    {
        var terms = GameSettings.Default.Terms;
        int steps = q.Count;

        // Back to back from the first quarter; a term that would pass the game's end runs for the
        // quarters left, if there are two at least.
        IEnumerable<(int At, int Term)> Takes(int term)
        {
            for (int s = 1; steps - s + 1 >= 2; s += Math.Min(term, steps - s + 1))
            {
                yield return (s, Math.Min(term, steps - s + 1));
            }
        }

        double Index(int s) => 1 + q[s - 1].IndexTotalReturn / 100;
        int lastYear = q[^1].Year;

        // Income tax of a resident: 13 %, from 2021 15 % on a year's income above 5 000 000 Р.
        double Tax(double income, int year) =>
            year < 2021 ? 0.13 * income : 0.13 * Math.Min(income, 5000) + 0.15 * Math.Max(0, income - 5000);
        switch (strategy)
        {
            case "cash":
                return Start;
            case "deposit":
            {
                // Interest from 2023 above 1 000 000 Р × the year's highest key rate (15 %, 21 %) pays 13 %,
                // charged the next year or owed at the end; 2021–22 exempt. Before 2021 only interest above the untaxed
                // rate paid (35 %), and no rate of the data went above it.
                var interest = new Dictionary<int, double>();
                double m = Start;
                foreach (var t in Takes(terms[0]))
                {
                    double earned = m * q[t.At - 1].DepositRateBefore / 100 * t.Term / 4;
                    int year = q[t.At + t.Term - 2].Year;
                    interest[year] = interest.GetValueOrDefault(year) + earned;
                    m += earned;
                }

                var allowance = new Dictionary<int, double> { [2023] = 150, [2024] = 210 };
                return m - interest.Where(i => i.Key >= 2023).Sum(i => 0.13 * Math.Max(0, i.Value - allowance[i.Key]));
            }

            case "bonds":
                // The interest counts as coupons of each quarter of the term: 13 % on those from 2021.
                return Takes(terms[1]).Aggregate(Start, (m, t) =>
                {
                    double earned = m * (Math.Pow(1 + q[t.At - 1].BondYieldBefore / 100, t.Term / 4.0) - 1);
                    double taxedShare = Enumerable.Range(t.At, t.Term).Count(s => q[s - 1].Year >= 2021) / (double)t.Term;
                    return m + earned - 0.13 * earned * taxedShare;
                });
            case "fund":
                // A term's gain at redemption pays 13 % (no term is held over three years).
                return Takes(terms[2]).Aggregate(Start, (m, t) =>
                {
                    double paid = m * (1 - economy.FundEntryFee / 100.0);
                    for (int k = t.At; k < t.At + t.Term; k++)
                    {
                        paid *= Index(k) * (1 - economy.FundFeePerYear / 400.0);
                    }

                    paid *= 1 - economy.FundExitFee / 100.0;
                    return paid - Tax(Math.Max(0, paid - m), q[t.At + t.Term - 2].Year);
                });
            case "shares":
            {
                // The holding pays 1 % of itself each quarter into cash, less 13 %, and moves by the rest of
                // the index's return; shares can be added to at any press, so the dividend goes back in at
                // the next one, and the last quarter's stays cash. Sold at the end, each part's gain is free
                // of tax only if that part was held over three years.
                double held = Start, cash = 0;
                var parts = new List<(int At, double Cost)> { (1, Start) };
                for (int s = 1; s <= steps; s++)
                {
                    if (cash > 0)
                    {
                        parts.Add((s, cash));
                    }

                    held = (held + cash) * Index(s) / 1.01;
                    cash = held * 0.01 * 0.87;
                }

                double Growth(int from) => Enumerable.Range(from, steps - from + 1).Aggregate(1.0, (g, s) => g * Index(s) / 1.01);
                double taxed = parts.Where(p => steps + 1 - p.At <= 12).Sum(p => p.Cost * Growth(p.At) - p.Cost);
                return held + cash - Tax(Math.Max(0, taxed), lastYear);
            }

            case "crypto":
            {
                // Sold at the end, the coin's gain pays the tax of the year, as any income.
                double held = Enumerable.Range(1, steps).Aggregate(Start, (m, s) =>
                    m * (1 + q[s - 1].BitcoinUsdChange / 100) * q[s - 1].UsdRub / q[s - 1].UsdRubBefore);
                return held - Tax(Math.Max(0, held - Start), lastYear);
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(strategy), strategy, null);
        }
    }
}
