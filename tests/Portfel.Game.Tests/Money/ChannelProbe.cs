using Portfel.Engine;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;

namespace Portfel.Game.Tests.Money;

/// <summary>Records what the holdings announce, with the frame it was heard in.</summary>
internal sealed class ChannelProbe : Component
{
    public List<(long Frame, string What)> Heard { get; } = [];

    public IEnumerable<string> What => Heard.Select(h => h.What);

    public static ChannelProbe AddTo(MoneyScene s)
    {
        var probe = s.Host.Scene.CreateObject("probe").AddComponent<ChannelProbe>();
        s.Step();
        return probe;
    }

    protected override void Start()
    {
        ActionsCashController.ActionsDropNews.Subscribe(this, () => Add("ActionsDropNews"));
        ActionsCashController.ActionsDropText.Subscribe(this, () => Add("ActionsDropText"));
        ActionsCashController.ActionDividents.Subscribe(this, v => Add("ActionDividents " + v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
        ActionsCashController.SellActionsEvent.Subscribe(this, v => Add("SellActionsEvent " + v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
        CryptCashController.CryptDropNews.Subscribe(this, () => Add("CryptDropNews"));
        CryptCashController.CryptDropText.Subscribe(this, () => Add("CryptDropText"));
        CryptCashController.SellCryptEvent.Subscribe(this, v => Add("SellCryptEvent " + v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
        FinanceProcess.DepositCrash.Subscribe(this, () => Add("DepositCrash"));
    }

    private void Add(string what) => Heard.Add((Clock.FrameCount, what));
}
