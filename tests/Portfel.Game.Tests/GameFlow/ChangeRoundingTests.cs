using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.GameFlow;

public class ChangeRoundingTests
{
    public static TheoryData<double[], long, long[]> Cases => new()
    {
        // Rounded one by one these would read +1 +1 +1 = 3 against a change of 2.
        { [0.6, 0.6, 0.8], 2, [1, 0, 1] },
        // Gains and losses: the units go to the largest remainders (-9.2 to -9, 3.5 to 4).
        { [59.4, 67.3, 3.5, -9.2], 121, [59, 67, 4, -9] },
        // A unit to take away is taken where it keeps the sign, not from the small gain.
        { [0.4, -5.6], -6, [0, -6] },
        // The total is off by more than the rounding (a change below the shown capital's rounding).
        { [0.3, 0.3], 1, [1, 0] },
        { [-120.5], -121, [-121] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Whole_amounts_add_up_to_the_total_without_crossing_zero(double[] amounts, long total, long[] expected)
    {
        var shown = ChangeRounding.LargestRemainder(amounts, total);
        Assert.Equal(total, shown.Sum());
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData(121f, 121L, "+121 000 Р")]
    [InlineData(-9.2f, -9L, "-9 000 Р")]
    [InlineData(0.3f, 0L, "+менее 1 000 Р")]
    [InlineData(-0.3f, 0L, "-менее 1 000 Р")]
    [InlineData(0f, 0L, "без изменений")]
    public void A_change_reads_with_its_sign_and_what_rounds_to_nothing_reads_less_than_a_thousand(float real, long rounded, string text)
    {
        Assert.Equal(rounded, ChangeText.Shown(real));
        Assert.Equal(text, ChangeText.Of(real));
    }
}
