namespace Portfel.Game.Economy;

/// <summary>A change of the Bank of Russia's key rate: the day it took effect and the new rate, in percent a year.</summary>
public readonly record struct KeyRateDecision(DateOnly From, double Rate)
{
    /// <summary>The quarter (1 to 4) of the day it took effect.</summary>
    public int Quarter => (From.Month + 2) / 3;
}

/// <summary>
/// The Bank of Russia's key rate from mid-2014 to the end of 2024, every change by the day it took
/// effect (sources in docs/real-years.md). The news of a quarter tells the changes of the quarter before.
/// </summary>
public static class KeyRate
{
    public static IReadOnlyList<KeyRateDecision> Decisions { get; } =
    [
        new(new(2014, 7, 28), 8),
        new(new(2014, 11, 5), 9.5),
        new(new(2014, 12, 12), 10.5),
        new(new(2014, 12, 16), 17),
        new(new(2015, 2, 2), 15),
        new(new(2015, 3, 16), 14),
        new(new(2015, 5, 5), 12.5),
        new(new(2015, 6, 16), 11.5),
        new(new(2015, 8, 3), 11),
        new(new(2016, 6, 14), 10.5),
        new(new(2016, 9, 19), 10),
        new(new(2017, 3, 27), 9.75),
        new(new(2017, 5, 2), 9.25),
        new(new(2017, 6, 19), 9),
        new(new(2017, 9, 18), 8.5),
        new(new(2017, 10, 30), 8.25),
        new(new(2017, 12, 18), 7.75),
        new(new(2018, 2, 12), 7.5),
        new(new(2018, 3, 26), 7.25),
        new(new(2018, 9, 17), 7.5),
        new(new(2018, 12, 17), 7.75),
        new(new(2019, 6, 17), 7.5),
        new(new(2019, 7, 29), 7.25),
        new(new(2019, 9, 9), 7),
        new(new(2019, 10, 28), 6.5),
        new(new(2019, 12, 16), 6.25),
        new(new(2020, 2, 10), 6),
        new(new(2020, 4, 27), 5.5),
        new(new(2020, 6, 22), 4.5),
        new(new(2020, 7, 27), 4.25),
        new(new(2021, 3, 22), 4.5),
        new(new(2021, 4, 26), 5),
        new(new(2021, 6, 15), 5.5),
        new(new(2021, 7, 26), 6.5),
        new(new(2021, 9, 13), 6.75),
        new(new(2021, 10, 25), 7.5),
        new(new(2021, 12, 20), 8.5),
        new(new(2022, 2, 14), 9.5),
        new(new(2022, 2, 28), 20),
        new(new(2022, 4, 11), 17),
        new(new(2022, 5, 4), 14),
        new(new(2022, 5, 27), 11),
        new(new(2022, 6, 14), 9.5),
        new(new(2022, 7, 25), 8),
        new(new(2022, 9, 19), 7.5),
        new(new(2023, 7, 24), 8.5),
        new(new(2023, 8, 15), 12),
        new(new(2023, 9, 18), 13),
        new(new(2023, 10, 30), 15),
        new(new(2023, 12, 18), 16),
        new(new(2024, 7, 29), 18),
        new(new(2024, 9, 16), 19),
        new(new(2024, 10, 28), 21),
    ];

    /// <summary>The rate in force on <paramref name="day"/>.</summary>
    public static double On(DateOnly day) => Decisions.Last(d => d.From <= day).Rate;

    /// <summary>The changes that took effect within the quarter.</summary>
    public static IReadOnlyList<KeyRateDecision> In(int year, int quarter) =>
        [.. Decisions.Where(d => d.From.Year == year && d.Quarter == quarter)];

    /// <summary>The rate in force on the first day of the quarter.</summary>
    public static double AtStartOf(int year, int quarter) => On(new DateOnly(year, quarter * 3 - 2, 1));
}
