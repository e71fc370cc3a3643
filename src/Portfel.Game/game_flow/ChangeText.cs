using System.Globalization;
using Portfel.Engine.Formatting;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.GameFlow;

/// <summary>The text of a change of money: a signed amount, or «менее 1 000 Р» with its sign for what rounds to nothing.</summary>
public static class ChangeText
{
    /// <summary>Changes smaller than half a rouble are float noise, not money.</summary>
    public const double Negligible = 0.0005;

    /// <summary>The whole thousands the money format shows for <paramref name="thousands"/>.</summary>
    public static long Shown(float thousands)
    {
        // The report asks this every frame while the money moves: the digits go through a span, not a string.
        if (float.IsNaN(thousands) || float.IsInfinity(thousands))
        {
            return 0;
        }

        Span<char> digits = stackalloc char[64];
        return thousands.TryFormat(digits, out int written, "0", CultureInfo.InvariantCulture)
            ? long.Parse(digits[..written], CultureInfo.InvariantCulture)
            : long.Parse(Formats.Whole(thousands), CultureInfo.InvariantCulture);
    }

    /// <summary>A change of <paramref name="real"/> thousands shown as <paramref name="rounded"/> whole thousands.</summary>
    public static string Of(long rounded, double real)
    {
        if (rounded != 0)
        {
            return Formats.SignedMoney(rounded);
        }

        return real >= Negligible ? "+" + Texts.LessThanThousand
            : real <= -Negligible ? "-" + Texts.LessThanThousand
            : Texts.NoChange;
    }

    /// <summary>A change rounded on its own.</summary>
    public static string Of(float real) => Of(Shown(real), real);
}
