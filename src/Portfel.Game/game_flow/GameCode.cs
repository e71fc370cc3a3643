using System.Globalization;

namespace Portfel.Game.GameFlow;

/// <summary>
/// A code to share a game's five years: five digits and a check digit, written «48213-5». The same
/// code gives the same markets, bank failures and inflation on every machine. The check digit
/// (Damm's algorithm) catches every single mistyped digit and every swap of two neighbours.
/// </summary>
public readonly record struct GameCode
{
    /// <summary>How many codes there are (00000 to 99999).</summary>
    public const int Count = 100_000;

    // Damm's totally anti-symmetric quasigroup of order 10.
    private static readonly byte[,] Quasigroup =
    {
        { 0, 3, 1, 7, 5, 9, 8, 6, 4, 2 },
        { 7, 0, 9, 2, 1, 5, 4, 8, 6, 3 },
        { 4, 2, 0, 6, 8, 7, 1, 3, 5, 9 },
        { 1, 7, 5, 0, 9, 8, 3, 4, 2, 6 },
        { 6, 1, 2, 3, 0, 4, 5, 9, 7, 8 },
        { 3, 6, 7, 4, 2, 0, 9, 5, 8, 1 },
        { 5, 8, 6, 9, 7, 2, 0, 1, 3, 4 },
        { 8, 9, 4, 5, 3, 6, 2, 0, 1, 7 },
        { 9, 4, 3, 8, 6, 1, 7, 2, 0, 5 },
        { 2, 5, 8, 1, 4, 3, 6, 7, 9, 0 },
    };

    public GameCode(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(number, Count);
        Number = number;
    }

    /// <summary>The five digits as a number, 0 to 99 999.</summary>
    public int Number { get; }

    public int CheckDigit => Check(Number.ToString("D5", CultureInfo.InvariantCulture));

    /// <summary>
    /// The seed of the game's random draws. This mapping is what makes a code the same game everywhere:
    /// changing it changes every game a code stands for.
    /// </summary>
    public ulong Seed
    {
        get
        {
            // SplitMix64's finaliser over the number, apart from any seed typed as a plain number.
            ulong z = 0x5EED_C0DE_0000_0000UL + (ulong)Number * 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>The digits of a typed code, which may be grouped by hyphens or spaces; false at any other character.</summary>
    internal static bool DigitsOf(string? text, out System.Text.StringBuilder digits)
    {
        digits = new System.Text.StringBuilder(8);
        foreach (char c in text ?? string.Empty)
        {
            if (c is >= '0' and <= '9')
            {
                digits.Append(c);
            }
            else if (c is not ('-' or ' '))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A code picked by the given draw (for a game started without one).</summary>
    public static GameCode FromDraw(uint draw) => new((int)(draw % Count));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Number:D5}-{CheckDigit}");

    /// <summary>
    /// Reads «48213-5», «482137» or «48213 7»; <paramref name="error"/> says what is wrong otherwise
    /// (a wrong check digit names the digit the five would need, so a typo is easy to find).
    /// </summary>
    public static bool TryParse(string? text, out GameCode code, out string error)
    {
        code = default;
        if (!DigitsOf(text, out var digits))
        {
            error = $"'{text}' is not a game code: a code is five digits and a check digit, such as 48213-5.";
            return false;
        }

        if (digits.Length != 6)
        {
            error = $"'{text}' is not a game code: a code is five digits and a check digit, such as 48213-5 ({digits.Length} digits given).";
            return false;
        }

        string five = digits.ToString(0, 5);
        int check = digits[5] - '0';
        int expected = Check(five);
        if (check != expected)
        {
            error = $"'{text}' is not a game code: its check digit does not match (a digit may be mistyped or two swapped).";
            return false;
        }

        code = new GameCode(int.Parse(five, CultureInfo.InvariantCulture));
        error = string.Empty;
        return true;
    }

    /// <summary>As <see cref="TryParse"/>, throwing a <see cref="FormatException"/> with the reason.</summary>
    public static GameCode Parse(string text) =>
        TryParse(text, out var code, out var error) ? code : throw new FormatException(error);

    /// <summary>Damm's check digit of a string of digits (a lesson code's six too).</summary>
    internal static int CheckOf(string digits) => Check(digits);

    private static int Check(string digits)
    {
        int interim = 0;
        foreach (char c in digits)
        {
            interim = Quasigroup[interim, c - '0'];
        }

        return interim;
    }
}
