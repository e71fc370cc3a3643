using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>The total capital on the main panel: free cash, holdings and proceeds on their way.</summary>
public sealed class CapitalDisplay : Component
{
    public CashTurnResoult Wealth = null!;
    public string Format = "{0}";

    private NumberText format = null!;
    private Text text = null!;

    protected override void Start()
    {
        text = GetRequiredComponent<Text>();
        string f = Format;
        format = new NumberText(v => string.Format(System.Globalization.CultureInfo.InvariantCulture, f, Formats.Money(v)));
    }

    protected override void Update() => text.Content = format.For(Wealth.AllMoney);
}
