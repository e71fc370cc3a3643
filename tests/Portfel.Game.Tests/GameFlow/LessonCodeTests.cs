using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.GameFlow;

public class LessonCodeTests
{
    [Theory]
    [InlineData(false, 12, 1)]
    [InlineData(false, 20, 2)]
    [InlineData(true, 12, 3)]
    [InlineData(true, 20, 4)]
    public void A_lesson_code_carries_its_economy_and_length_and_reads_back_however_it_is_typed(bool real, int quarters, int kind)
    {
        var code = new LessonCode(new GameCode(48213), real, quarters);
        string written = code.ToString();
        Assert.Matches($"^{kind}-48213-[0-9]$", written);
        foreach (var typed in new[] { written, written.Replace("-", string.Empty, StringComparison.Ordinal), written.Replace('-', ' ') })
        {
            Assert.Equal(code, LessonCode.Parse(typed));
        }
    }

    [Fact]
    public void Every_single_mistyped_digit_and_every_swap_of_neighbours_is_caught()
    {
        foreach (int number in new[] { 0, 48213, 31337, 99999 })
        {
            foreach (int kind in new[] { 1, 2, 3, 4 })
            {
                string digits = new LessonCode(new GameCode(number), kind >= 3, kind % 2 == 0 ? 20 : 12).ToString().Replace("-", string.Empty, StringComparison.Ordinal);
                for (int i = 0; i < digits.Length; i++)
                {
                    for (char d = '0'; d <= '9'; d++)
                    {
                        if (d != digits[i])
                        {
                            string typo = digits[..i] + d + digits[(i + 1)..];
                            Assert.False(LessonCode.TryParse(typo, out _, out _), $"{digits} → {typo}");
                        }
                    }

                    if (i + 1 < digits.Length && digits[i] != digits[i + 1])
                    {
                        string swapped = digits[..i] + digits[i + 1] + digits[i] + digits[(i + 2)..];
                        Assert.False(LessonCode.TryParse(swapped, out _, out _), $"{digits} → {swapped}");
                    }
                }
            }
        }
    }

    [Fact]
    public void A_game_code_is_no_lesson_code_and_a_lesson_code_no_game_code()
    {
        var game = new GameCode(48213);
        var lesson = new LessonCode(game, real: false, quarters: 12);
        Assert.False(LessonCode.TryParse(game.ToString(), out _, out _));
        Assert.False(GameCode.TryParse(lesson.ToString(), out _, out _));

        // A first digit outside 1..4 whose check still holds is refused for what it is.
        string zero = Enumerable.Range(0, 10).Select(c => $"0-48213-{c}").Single(Checks);
        Assert.False(LessonCode.TryParse(zero, out _, out var error));
        Assert.Contains("first digit is 1 to 4", error, StringComparison.Ordinal);
    }

    // Whether the check digit of a seven-digit text holds, whatever its kind digit.
    private static bool Checks(string text)
    {
        LessonCode.TryParse(text, out _, out var error);
        return !error.Contains("check digit", StringComparison.Ordinal);
    }
}
