using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.GameFlow;

public class GameCodeTests
{
    private static readonly int[] Sample = [0, 7, 4821, 48213, 50000, 99999, 12345, 31415];

    [Fact]
    public void Every_code_reads_back_in_each_written_form_and_its_seed_is_its_own()
    {
        var seeds = new HashSet<ulong>();
        for (int n = 0; n < GameCode.Count; n += 97)
        {
            var code = new GameCode(n);
            string text = code.ToString();
            Assert.Matches(@"^\d{5}-\d$", text);
            foreach (var form in new[] { text, text.Replace("-", "", StringComparison.Ordinal), text.Replace('-', ' '), $" {text} " })
            {
                Assert.Equal(code, GameCode.Parse(form));
            }

            Assert.True(seeds.Add(code.Seed), $"{text} shares its seed with another code");
        }
    }

    [Fact]
    public void Every_single_mistyped_digit_and_every_swap_of_neighbours_is_refused()
    {
        foreach (int n in Sample)
        {
            string digits = new GameCode(n).ToString().Replace("-", "", StringComparison.Ordinal);
            for (int i = 0; i < 6; i++)
            {
                for (char d = '0'; d <= '9'; d++)
                {
                    if (d != digits[i])
                    {
                        Refused(digits[..i] + d + digits[(i + 1)..]);
                    }
                }

                if (i < 5 && digits[i] != digits[i + 1])
                {
                    Refused(digits[..i] + digits[i + 1] + digits[i] + digits[(i + 2)..]);
                }
            }
        }

        static void Refused(string typed)
        {
            Assert.False(GameCode.TryParse(typed, out _, out var error), $"{typed} was taken");
            Assert.Contains("check digit does not match", error, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("", "0 digits given")]
    [InlineData("4821-3", "5 digits given")]
    [InlineData("48213-70", "7 digits given")]
    [InlineData("48213/7", "five digits and a check digit")]
    [InlineData("4821З-7", "five digits and a check digit")]
    public void Text_that_is_not_five_digits_and_a_check_digit_is_refused_saying_why(string typed, string reason)
    {
        Assert.False(GameCode.TryParse(typed, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => GameCode.Parse(typed));
    }

    [Fact]
    public void A_code_stands_for_the_same_seed_in_every_build()
    {
        // A shared code must keep meaning the same five years: this pins the mapping.
        Assert.Equal("48213-5", new GameCode(48213).ToString());
        Assert.Equal(13149492963141345286UL, new GameCode(48213).Seed);
    }
}
