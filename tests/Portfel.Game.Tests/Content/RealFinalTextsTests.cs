using Portfel.Game.Content;

namespace Portfel.Game.Tests.Content;

public class RealFinalTextsTests
{
    // Tax withheld through the last year beyond what its result owes comes back: it must not read as owed.
    [Theory]
    [InlineData(12, ", налог к уплате -12 000 Р.")]
    [InlineData(-1, ", налог к возврату +1 000 Р.")]
    [InlineData(0, ". Какие это были годы — на странице «Годы».")]
    public void The_account_names_tax_still_owed_or_coming_back_by_its_sign(long taxOwed, string ending)
    {
        string text = RealEconomyTexts.Description(3500, 2900, 100, 200, taxOwed);

        Assert.EndsWith(ending, text, StringComparison.Ordinal);
    }
}
