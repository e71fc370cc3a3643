using Portfel.Game.Economy;

namespace Portfel.Game.Tests.Economy;

/// <summary>The income tax of the real years, rule by rule and year by year, in thousands of roubles.</summary>
public class RealTaxRulesTests
{
    [Theory]
    [InlineData("2014-12-01", 13.25)] // refinancing 8.25 % + 5
    [InlineData("2014-12-15", 18.25)] // + 10 from 15 December 2014
    [InlineData("2015-12-31", 18.25)]
    [InlineData("2016-01-01", 16)]    // the refinancing rate is the key rate (11 %) from 2016
    [InlineData("2019-01-01", 12.75)] // key rate 7.75 %
    public void Before_2021_deposit_interest_was_untaxed_up_to_the_refinancing_rate_plus_five_points(string day, double untaxed) =>
        Assert.Equal(untaxed, RealTaxRules.OldUntaxedRate(DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture)), 6);

    public static TheoryData<string, double, int, double> OldDeposits() => new()
    {
        // opened, yearly rate, quarters run, tax on 1 000 (thousand Р) paid in
        { "2015-01-01", 20, 4, 0.35 * 1000 * (1.75 * 4) / 400 },              // 1.75 points above 18.25 % each quarter
        { "2015-10-01", 19, 4, 0.35 * 1000 * (0.75 + 3 + 3 + 3.5) / 400 },    // the untaxed rate falls: 18.25, 16, 16, 15.5
        { "2016-07-01", 15.5, 4, 0 },                                         // opened at the untaxed rate: none, though it fell to 14.75
        { "2018-01-01", 7.4, 4, 0 },                                          // well below it
    };

    [Theory]
    [MemberData(nameof(OldDeposits))]
    public void Before_2021_the_bank_withheld_35_percent_of_deposit_interest_above_the_untaxed_rate(string opened, double rate, int quarters, double tax)
    {
        var first = DateOnly.Parse(opened, System.Globalization.CultureInfo.InvariantCulture);
        var starts = Enumerable.Range(0, quarters).Select(k => first.AddMonths(3 * k)).ToList();
        Assert.Equal(tax, RealTaxRules.OldDepositTax(1000, rate, starts), 6);
    }

    [Fact]
    public void No_deposit_rate_of_the_data_before_2021_went_above_the_untaxed_rate()
    {
        // So in the data the 35 % rule never charges anything; the planted cases above show it working.
        Assert.All(RealYears.All.Where(q => q.Year < 2021), q =>
            Assert.True(q.DepositRateBefore < RealTaxRules.OldUntaxedRate(new DateOnly(q.Year, q.Quarter * 3 - 2, 1)), q.Label));
    }

    [Theory]
    [InlineData(2023, 150)] // 15 % on 1 November and 1 December 2023
    [InlineData(2024, 210)] // 21 % on 1 November 2024
    public void From_2023_deposit_interest_up_to_a_million_times_the_years_highest_key_rate_is_untaxed(int year, double allowance) =>
        Assert.Equal(allowance, RealTaxRules.DepositAllowance(year), 6);

    public static TheoryData<int, double, double, double> Years() => new()
    {
        // year, securities, dividends, tax
        { 2020, 6000, 1000, 0.13 * 7000 },                          // 13 % on all before 2021
        { 2021, 6000, 1000, 650 + 0.15 * 1000 + 0.13 * 1000 },      // 15 % above 5 000 000 Р, each kind apart
        { 2022, 4000, 4000, 0.13 * 8000 },
        { 2023, 6000, 1000, 650 + 0.15 * 2000 },                    // all kinds together from 2023
        { 2024, -500, 1000, 0.13 * 1000 },                          // a year's loss on securities takes nothing off dividends
    };

    [Theory]
    [MemberData(nameof(Years))]
    public void A_years_tax_is_13_percent_and_from_2021_15_above_five_million(int year, double securities, double dividends, double tax) =>
        Assert.Equal(tax, RealTaxRules.TaxOn(year, new Dictionary<TaxBase, double> { [TaxBase.Securities] = securities, [TaxBase.Dividends] = dividends }), 6);

    [Theory]
    [InlineData(1000, 12, 0)]      // exactly three years is not more than three
    [InlineData(1000, 13, 1000)]
    [InlineData(10000, 13, 9000)]  // 3 000 000 Р for each full year held
    [InlineData(-200, 20, 0)]
    public void Securities_held_over_three_years_sell_free_of_tax_up_to_the_allowance(double gain, int quarters, double exempt) =>
        Assert.Equal(exempt, RealTaxRules.LongHoldingExempt(gain, quarters), 6);

    [Fact]
    public void Coupons_are_taxed_for_the_quarters_from_2021_only() =>
        Assert.Equal(0.25, RealTaxRules.TaxedCouponShare([(2020, 2), (2020, 3), (2020, 4), (2021, 1)]), 6);

    [Fact]
    public void The_ledger_gives_back_tax_when_a_later_loss_of_the_year_undoes_a_gain_and_charges_deposits_once()
    {
        var ledger = new RealTaxLedger();

        Assert.Equal(13, ledger.Add(2019, TaxBase.Securities, 100), 6);
        Assert.Equal(-5.2, ledger.Add(2019, TaxBase.Securities, -40), 6);
        Assert.Equal(-7.8, ledger.Add(2019, TaxBase.Securities, -100), 6);
        Assert.Equal(0, ledger.Charged, 6);
        Assert.Equal(13, ledger.Add(2020, TaxBase.Securities, 100), 6);

        // Exempt years and years before 2023 leave no deposit tax to come.
        ledger.AddDepositInterest(2022, 900);
        ledger.AddDepositInterest(2023, 400);
        Assert.Equal([2023], ledger.DepositYearsOwed);
        Assert.Equal(0.13 * 250, ledger.DepositTaxDue(2023), 6);
        Assert.Equal(0.13 * 250, ledger.ChargeDeposits(2023), 6);
        Assert.Equal(0, ledger.ChargeDeposits(2023));
        Assert.Empty(ledger.DepositYearsOwed);
    }
}

/// <summary>The «За игру» note on the tax of a game.</summary>
public class RealTaxTextsTests
{
    [Theory]
    [InlineData(0, 0, "Налогов на доходы за игру не было.")]
    [InlineData(0, 12, "За игру налог на доходы не удерживали. Ещё причитается 12 000 Р: налог с продажи оставшихся вложений.")]
    [InlineData(88, 0, "Уплачено налога за игру: 88 000 Р. Больше налогов вы не должны.")]
    public void The_note_says_what_was_paid_and_owed_and_no_tax_in_words(double paid, double sale, string note) =>
        Assert.Equal(note, Portfel.Game.Content.RealTaxTexts.TotalsNote(paid, 0, 0, sale));
}
