using System.Globalization;

namespace Portfel.Game.GameFlow;

/// <summary>
/// A lesson's code: the game's five digits with the lesson's economy and length in front, and a
/// check digit over all six, written «1-48213-3». The kind digit is 1 for the game's world in 12
/// quarters, 2 for it in 20, 3 for the real years in 12, 4 for them in 20. A pupil types this one
/// code and nothing else can differ; the markets are those of the five digits' game code, so a
/// lesson of 12 quarters plays the start of that code's 20. Damm's check catches any one mistyped
/// digit and any swap of two neighbours, the kind digit included.
/// </summary>
public readonly record struct LessonCode
{
    public LessonCode(GameCode game, bool real, int quarters)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(quarters is 12 or 20, true, nameof(quarters));
        Game = game;
        Real = real;
        Quarters = quarters;
    }

    /// <summary>The game whose markets the lesson plays.</summary>
    public GameCode Game { get; }

    /// <summary>The real years rather than the game's world.</summary>
    public bool Real { get; }

    /// <summary>12 or 20.</summary>
    public int Quarters { get; }

    public int Kind => (Real ? 3 : 1) + (Quarters == 20 ? 1 : 0);

    private string Digits => string.Create(CultureInfo.InvariantCulture, $"{Kind}{Game.Number:D5}");

    public int CheckDigit => GameCode.CheckOf(Digits);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Kind}-{Game.Number:D5}-{CheckDigit}");

    /// <summary>Reads «1-48213-3», «1482136» or «1 48213 6»; <paramref name="error"/> says what is wrong otherwise.</summary>
    public static bool TryParse(string? text, out LessonCode code, out string error)
    {
        code = default;
        if (!GameCode.DigitsOf(text, out var digits))
        {
            error = $"'{text}' is not a lesson code: a lesson code is a kind digit, five digits and a check digit, such as 1-48213-3.";
            return false;
        }

        if (digits.Length != 7)
        {
            error = $"'{text}' is not a lesson code: it has seven digits, such as 1-48213-3 ({digits.Length} digits given).";
            return false;
        }

        int kind = digits[0] - '0';
        if (GameCode.CheckOf(digits.ToString(0, 6)) != digits[6] - '0')
        {
            error = $"'{text}' is not a lesson code: its check digit does not match (a digit may be mistyped or two swapped).";
            return false;
        }

        if (kind is < 1 or > 4)
        {
            error = $"'{text}' is not a lesson code: its first digit is 1 to 4.";
            return false;
        }

        code = new LessonCode(new GameCode(int.Parse(digits.ToString(1, 5), CultureInfo.InvariantCulture)), real: kind >= 3, quarters: kind % 2 == 0 ? 20 : 12);
        error = string.Empty;
        return true;
    }

    public static LessonCode Parse(string text) =>
        TryParse(text, out var code, out var error) ? code : throw new FormatException(error);
}
