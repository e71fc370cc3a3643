using Portfel.Engine;
using Portfel.Engine.Formatting;
using System.Globalization;
using Portfel.Engine.UI;

namespace Portfel.Game.GameFlow;

/// <summary>The final panel: the player's total wealth against the starting money.</summary>
public class EndPannel : Component
{
    public Text TitleResoult = null!;
    public Text ResoultSum = null!;
    public Text Description = null!;
    public string PositiveDescription = string.Empty;
    public string NegativeDescription = string.Empty;
    public string PositiveTitleResoult = string.Empty;
    public string NegativeTitleResoult = string.Empty;
    [Needs(typeof(GameFlow.CashTurnResoult))]
    public GameObject CashTurnResoult = null!;

    /// <summary>The money a game starts with. Scene data; no other component reads it.</summary>
    public float StartMoney;

    // Beside the result: the final capital, its signed change with the percent, and a verdict on the game.
    [Optional]
    public Text? FinalCapitalText;
    public string FinalCapitalFormat = "{0}";
    [Optional]
    public Text? ChangeText;
    [Optional]
    public Text? VerdictText;
    [Optional]
    public CapitalChange? Game;
    /// <summary>The caption under the unsigned difference, which says which way it goes.</summary>
    [Optional]
    public Text? SumCaption;
    public string GainCaption = string.Empty;
    public string LossCaption = string.Empty;

    /// <summary>The game's turns, whose number keys the inflation rates of the line in start prices (none: no line).</summary>
    [Optional]
    public MainController? Turns;
    public Color GainColor = Color.White;
    public Color LossColor = Color.White;

    /// <summary>Fills the panel; ending with exactly the starting money counts as a win of 0.</summary>
    public void EndPannelIsActive()
    {
        float wealth = Require(CashTurnResoult).GetRequiredComponent<CashTurnResoult>().AllMoney;
        bool won = StartMoney <= wealth;
        Require(TitleResoult).Content = won ? PositiveTitleResoult : NegativeTitleResoult;
        Require(ResoultSum).Content = Formats.Money(won ? wealth - StartMoney : StartMoney - wealth);
        Require(Description).Content = won ? PositiveDescription : NegativeDescription;
        ResoultSum.Color = won ? GainColor : LossColor;
        if (SumCaption != null)
        {
            SumCaption.Content = won ? GainCaption : LossCaption;
        }

        if (Turns != null && Game != null && Investitions.PriceLevel(Runtime, Turns.GameNumber, Game.Summary.Quarters) is { } level)
        {
            // In life idle cash keeps its roubles and only buys less: what this game's prices took from
            // it goes back before dividing by the price level, or that loss would be counted twice.
            Description.Content = Content.GameTexts.InStartPrices((float)((level - 1) * 100), (float)((wealth + Game.Summary.IdleCashLoss) / level));
        }

        if (FinalCapitalText != null)
        {
            FinalCapitalText.Content = string.Format(CultureInfo.InvariantCulture, FinalCapitalFormat, Formats.Money(wealth));
        }

        if (ChangeText != null)
        {
            float change = wealth - StartMoney;
            string percent = Formats.Percent(StartMoney != 0 ? change / StartMoney * 100 : 0);
            ChangeText.Content = $"{Formats.SignedMoney(change)} ({(percent[0] is '-' or '0' ? percent : "+" + percent)})";
            ChangeText.Color = won ? GainColor : LossColor;
        }

        if (VerdictText != null && Game != null)
        {
            Game.Summary.Length = Turns?.GameStepsValue ?? 0;
            Game.Summary.FinalCapital = wealth;
            Game.Summary.NominalCapital = wealth;
            VerdictText.Content = Verdict.For(Game.Summary);
        }
    }
}
