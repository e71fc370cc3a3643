using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes.Behaviours;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// The free cash: its caption with the sale on its way and the total capital beside it, the sum,
/// the share of the money left free, and the «?» of inflation at the right. In landscape, where the
/// column is narrow and tall, the sale on its way and the total capital are lines of their own.
/// </summary>
public sealed class FreeCashPanel
{
    public GameObject Root { get; }
    public Text Sum { get; }
    public Slider Share { get; }

    /// <summary>The proceeds of a sale on their way, beside the caption so the box keeps its height.</summary>
    public Text Pending { get; }
    public Text Capital { get; }

    /// <summary>Made with the information topics (<see cref="AddInflationInfo"/>).</summary>
    public Button? InflationInfo { get; private set; }

    public FreeCashPanel(GameObject box, SetInvestitions model)
    {
        ArgumentNullException.ThrowIfNull(box);
        ArgumentNullException.ThrowIfNull(model);
        Root = box;
        var column = Box(box, "Column", Stack.Vertical(4), flexible: 1);
        column.Layout!.FitContent = Fit.Height;
        var captionRow = Box(column, "CaptionRow", Stack.Horizontal(12), height: 28);
        Label(captionRow, "Caption", Texts.FreeCashTitle, Theme.SmallSize, Theme.TextSecondary, fit: Fit.Width, height: 28);
        Pending = Label(captionRow, "Pending", string.Empty, Theme.SmallSize - 2, Theme.Warning, height: 28, flexible: 1);
        Pending.Wrap = false;
        Pending.Enabled = false;
        Capital = Label(captionRow, "Capital", string.Empty, fontSize: Theme.SmallSize - 2, color: Theme.TextPrimary, alignment: TextAnchor.MiddleRight, fit: Fit.Width, height: 28, bold: true);
        Capital.Wrap = false;

        Sum = Label(column, "Sum", Texts.CashLine(Formats.Money(0)), 30, Theme.Money, height: 36, bold: true);
        var lerpText = Sum.GameObject.AddComponent<InvestitionSumTextLerp>();
        lerpText.speed = 3;
        Share = Gauge(column, "Share", float.NaN, 8, Theme.Money);
        var lerp = Share.GameObject.AddComponent<SliderLerp>();
        lerp.speed = 3;
        lerp.endVal = 1;
        Share.Value = 1;

        model.InvestitionSumSlider = Share;
        model.InvestitionalSumText = Sum;
        lerpText.Model = model;

        var under = Responsive.Of(captionRow, column);
        var beforeShare = Responsive.Of<GameObject?>(null, Share.GameObject);
        Pending.GameObject.ArrangedParent(under, beforeShare).Arranged(new ResponsiveHints { FlexibleWidth = Responsive.Of(1f, 0f) });
        Capital.GameObject.ArrangedParent(under, beforeShare);
        box.Scene.Arranged(Responsive.Of(TextAnchor.MiddleRight, TextAnchor.MiddleLeft), a => Capital.Alignment = a);
    }

    /// <summary>The total capital, which the wealth total knows only once the report is built.</summary>
    public CapitalDisplay ShowCapital(CashTurnResoult wealth)
    {
        var display = Capital.GameObject.AddComponent<CapitalDisplay>();
        display.Wealth = wealth;
        display.Format = Texts.TotalCapitalLine;
        return display;
    }

    public Button AddInflationInfo()
    {
        InflationInfo = Button(Root, "InflationInfo", Texts.Info, width: 52, height: 52, background: Theme.Card, labelColor: Theme.TextPrimary, fontSize: 26, radius: 26);
        return InflationInfo;
    }
}
