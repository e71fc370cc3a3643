using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.News;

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
    public GameObject CashTurnResoult = null!;

    /// <summary>The money a game starts with. Scene data; no other component reads it.</summary>
    public float StartMoney;

    /// <summary>Fills the panel; ending with exactly the starting money counts as a win of 0.</summary>
    public void EndPannelIsActive()
    {
        float wealth = this.Need(CashTurnResoult).GetRequiredComponent<CashTurnResoult>().AllMoney;
        bool won = StartMoney <= wealth;
        this.Need(TitleResoult).Content = won ? PositiveTitleResoult : NegativeTitleResoult;
        this.Need(ResoultSum).Content = Formats.Money(won ? wealth - StartMoney : StartMoney - wealth);
        this.Need(Description).Content = won ? PositiveDescription : NegativeDescription;
    }
}
