using System.Globalization;
using System.Text;

namespace Portfel.Engine.Formatting;

/// <summary>The game's number texts, always culture-independent.</summary>
public static class Formats
{
    public const string MoneySuffix = " 000 Р";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private const int MemoBits = 6;

    // One table per thread: games played side by side would otherwise keep overwriting each
    // other's entries and bounce the table's cache lines between cores.
    [ThreadStatic]
    private static Memo[]? moneyMemo;

    // By the whole number shown: a counting figure passes through many floats that show the same text.
    [ThreadStatic]
    private static WholeMemo[]? wholeMemo;

    /// <summary>
    /// A grouped whole number (single spaces between groups of three, the minus sign next to the
    /// digits, never "-0"), rounded as .NET rounds, then " 000 Р": 3000 → "3 000 000 Р".
    /// </summary>
    public static string Money(float thousands)
    {
        // Money texts are rebuilt every frame for values that rarely change; a small table of the
        // texts made last saves the formatting.
        int bits = BitConverter.SingleToInt32Bits(thousands);
        int slot = (int)((uint)(bits * -1640531535) >> (32 - MemoBits));
        var table = moneyMemo ??= new Memo[1 << MemoBits];
        ref var memo = ref table[slot];
        if (memo.Text != null && memo.Bits == bits)
        {
            return memo.Text;
        }

        var text = WholeMoney(thousands);
        memo = new Memo(bits, text);
        return text;
    }

    private static string WholeMoney(float thousands)
    {
        Span<char> digits = stackalloc char[64];
        if (float.IsNaN(thousands) || float.IsInfinity(thousands)
            || !thousands.TryFormat(digits, out int written, "0", Inv)
            || !long.TryParse(digits[..written], NumberStyles.AllowLeadingSign, Inv, out long whole))
        {
            return GroupedWhole(thousands) + MoneySuffix;
        }

        int slot = (int)((ulong)(whole * -7046029254386353131L) >> (64 - MemoBits));
        var table = wholeMemo ??= new WholeMemo[1 << MemoBits];
        ref var memo = ref table[slot];
        if (memo.Text == null || memo.Whole != whole)
        {
            memo = new WholeMemo(whole, GroupedWhole(thousands) + MoneySuffix);
        }

        return memo.Text!;
    }

    /// <summary>A change of money: the money text with "+" before a gain (a loss keeps its minus): "+121 000 Р".</summary>
    public static string SignedMoney(float thousands)
    {
        var text = Money(thousands);
        return text[0] == '-' || text == MoneyZero ? text : "+" + text;
    }

    private const string MoneyZero = "0" + MoneySuffix;

    /// <summary>The whole number of a percent, then "%": 20 → "20%", -100 → "-100%".</summary>
    public static string Percent(float percent) => Whole(percent) + "%";

    /// <summary>The rounded whole number without grouping; "-0" becomes "0".</summary>
    public static string Whole(float value)
    {
        if (float.IsNaN(value) || float.IsInfinity(value))
        {
            return "0";
        }

        var s = value.ToString("0", Inv);
        return s == "-0" ? "0" : s;
    }

    /// <summary>The rounded whole number with its digits grouped by three.</summary>
    public static string GroupedWhole(float value)
    {
        var digits = Whole(value);
        bool negative = digits.StartsWith('-');
        var body = negative ? digits.AsSpan(1) : digits.AsSpan();
        if (body.Length <= 3)
        {
            return digits;
        }

        var sb = new StringBuilder(digits.Length + body.Length / 3);
        if (negative)
        {
            sb.Append('-');
        }

        int head = body.Length % 3;
        if (head > 0)
        {
            sb.Append(body[..head]);
        }

        for (int i = head; i < body.Length; i += 3)
        {
            if (sb.Length > (negative ? 1 : 0))
            {
                sb.Append(' ');
            }

            sb.Append(body.Slice(i, 3));
        }

        return sb.ToString();
    }

    /// <summary>The shortest text that reads back as the same float ("2250", "0.5").</summary>
    public static string General(float value) => value.ToString(Inv);

    /// <summary>Up to seven significant digits, no grouping.</summary>
    public static string General7(float value) => value.ToString("G7", Inv);

    /// <summary>A plain decimal integer.</summary>
    public static string Integer(int value) => value.ToString(Inv);

    private readonly record struct Memo(int Bits, string? Text);

    private readonly record struct WholeMemo(long Whole, string? Text);
}
