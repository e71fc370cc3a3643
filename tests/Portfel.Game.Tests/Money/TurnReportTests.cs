using Portfel.Engine.Formatting;
using Portfel.Game.Instruments;

namespace Portfel.Game.Tests.Money;

// The frame counts here are the subject: the report's slides and its clearing are timed.
public class TurnReportTests
{
    private static readonly Dictionary<string, Action<MoneyScene>> Reports = new()
    {
        ["deposit"] = s => s.Report.ReturnDeposit(4, 104),
        ["bonds"] = s => s.Report.ReturnOFZ(8, 108),
        ["fund"] = s => s.Report.ShowPIFValue(15, 1234.4f),
        ["dividend"] = _ => ActionsCashController.ActionDividents.Raise(2.2f),
        ["shares sold"] = _ => ActionsCashController.SellActionsEvent.Raise(220),
        ["crypto sold"] = _ => CryptCashController.SellCryptEvent.Raise(500),
        ["bank failure"] = s => s.Report.ReturnDepositWithFuckup(1400),
    };

    [Theory]
    [InlineData("deposit", "Deposit", "4% 104 000 Р")]
    [InlineData("bonds", "OFZ", "8% 108 000 Р")]
    [InlineData("fund", "PIF", "15% 1 234 000 Р")]
    [InlineData("dividend", "Dividents", "2 000 Р")]
    [InlineData("shares sold", "Actions", "220 000 Р")]
    [InlineData("crypto sold", "Crypt", "500 000 Р")]
    [InlineData("bank failure", "GankBankLoses", "1 400 000 Р")]
    public void Each_result_shows_its_own_line_only_and_a_second_result_overwrites_it(string what, string line, string text)
    {
        using var s = new MoneyScene();
        Reports[what](s);
        Assert.True(s.Shown(line), what);
        Assert.Equal(text, s.LineText(line));
        foreach (var other in s.Lines.Keys.Where(k => k != line && k != "Capital"))
        {
            Assert.False(s.Shown(other), $"{what} showed {other}");
        }

        Assert.Equal(line == "GankBankLoses", s.BankWarning.Enabled);
        s.Report.ReturnOFZ(8, 1);
        Assert.Equal("8% " + Formats.Money(1), s.LineText("OFZ"));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void With_both_crashes_in_a_step_the_crypto_warning_replaces_the_share_warning_only_when_it_comes_second(
        bool cryptoFirst, bool sharesWarning, bool cryptoWarning)
    {
        using var s = new MoneyScene();
        if (cryptoFirst)
        {
            CryptCashController.CryptDropText.Raise();
            ActionsCashController.ActionsDropText.Raise();
        }
        else
        {
            ActionsCashController.ActionsDropText.Raise();
            CryptCashController.CryptDropText.Raise();
        }

        Assert.Equal(sharesWarning, s.SharesWarning.Enabled);
        Assert.Equal(cryptoWarning, s.CryptoWarning.Enabled);
    }

    [Fact]
    public void The_report_slides_in_over_its_backdrop_out_again_and_jumps_back_to_its_start_half_a_second_after_closing()
    {
        using var s = new MoneyScene();
        float X() => s.TextsAndButtons.Transform.LocalPosition.X;
        Assert.False(s.Phone.Enabled);
        float start = X();

        s.Report.Open();
        Assert.True(s.Phone.Enabled);
        s.Step(12);
        Assert.Equal(start + 720, X(), 2);
        Assert.True(s.Phone.Color.A > 0.3f);

        s.Report.Close();
        s.Step(12);
        Assert.Equal(start + 1440, X(), 2);
        Assert.True(s.Phone.Enabled);
        s.Step(17);
        Assert.True(s.Phone.Enabled);
        s.Step(1);
        Assert.False(s.Phone.Enabled);
        Assert.Equal(start, X(), 2);
        s.Step(10);
        Assert.Equal(start, X(), 2);
        Assert.Equal(0, s.Phone.Color.A, 2);
    }

    [Fact]
    public void A_turn_back_pending_from_an_earlier_close_still_acts_after_a_new_open()
    {
        using var s = new MoneyScene();
        float start = s.TextsAndButtons.Transform.LocalPosition.X;
        s.Report.Open();
        s.Step(12);
        s.Report.Close();
        s.Step(12);
        s.Report.Open();
        s.Step(18);
        Assert.False(s.Phone.Enabled);
        Assert.Equal(start + 2160 - 1440, s.TextsAndButtons.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Clearing_hides_every_line_and_warning_after_0_25_s_including_results_that_arrive_meanwhile()
    {
        using var s = new MoneyScene();
        s.Report.ReturnDeposit(4, 104);
        s.Report.ReturnDepositWithFuckup(900);
        ActionsCashController.ActionsDropText.Raise();
        CryptCashController.CryptDropText.Raise();
        s.Report.DeactivateUI();
        s.Step(10);
        Assert.True(s.Shown("Deposit"));
        ActionsCashController.SellActionsEvent.Raise(5);
        s.Report.ShowPIFValue(15, 115);
        s.Step(5);

        foreach (var line in s.Lines.Keys.Where(k => k is not "Capital" and not "Inflation"))
        {
            Assert.False(s.Shown(line), line);
        }

        Assert.False(s.BankWarning.Enabled);
        Assert.False(s.SharesWarning.Enabled);
        Assert.False(s.CryptoWarning.Enabled);
    }
}
