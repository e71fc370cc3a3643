using Portfel.Engine.Events;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;

namespace Portfel.Game.Tests.GameFlow;

public class ChannelTypeTests
{
    public static TheoryData<string, ChannelBase, Type> Channels => new()
    {
        { "RestartLevel.Restart", RestartLevel.Restart, typeof(RestartLevel.RestartDelegate) },
        { "MainController.Step", MainController.Step, typeof(MainController.StepDelegate) },
        { "FinanceProcess.DepositCrash", FinanceProcess.DepositCrash, typeof(FinanceProcess.DepositStatus) },
        { "Procents.PIF", Procents.PIF, typeof(Procents.OFZStatus) },
        { "Actions.ActionsProcent", Actions.ActionsProcent, typeof(Actions.ActionStatus) },
        { "Crypt.CryptProcent", Crypt.CryptProcent, typeof(Crypt.CryptStatus) },
        { "ActionsCashController.ActionsDropNews", ActionsCashController.ActionsDropNews, typeof(ActionsCashController.News) },
        { "ActionsCashController.ActionsDropText", ActionsCashController.ActionsDropText, typeof(ActionsCashController.News) },
        { "ActionsCashController.ActionDividents", ActionsCashController.ActionDividents, typeof(ActionsCashController.Dividents) },
        { "ActionsCashController.SellActionsEvent", ActionsCashController.SellActionsEvent, typeof(ActionsCashController.Dividents) },
        { "CryptCashController.CryptDropNews", CryptCashController.CryptDropNews, typeof(CryptCashController.CryptNews) },
        { "CryptCashController.CryptDropText", CryptCashController.CryptDropText, typeof(CryptCashController.CryptNews) },
        { "CryptCashController.SellCryptEvent", CryptCashController.SellCryptEvent, typeof(CryptCashController.Dividents) },
        { "EventsController.AllIsGoodNews", EventsController.AllIsGoodNews, typeof(EventsController.News) },
        { "EventsController.DepositCrashNews", EventsController.DepositCrashNews, typeof(EventsController.News) },
        { "EventsController.PIFPlNews", EventsController.PIFPlNews, typeof(EventsController.News) },
        { "EventsController.PIFMinNews", EventsController.PIFMinNews, typeof(EventsController.News) },
        { "EventsController.ActionsPlNews", EventsController.ActionsPlNews, typeof(EventsController.News) },
        { "EventsController.ActionsMinNews", EventsController.ActionsMinNews, typeof(EventsController.News) },
        { "EventsController.CryptPlNews", EventsController.CryptPlNews, typeof(EventsController.News) },
        { "EventsController.CryptMinNews", EventsController.CryptMinNews, typeof(EventsController.News) },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void Every_channel_takes_handlers_of_its_named_type(string name, ChannelBase channel, Type handler)
    {
        var type = channel.GetType();
        while (type.GetGenericTypeDefinition() != typeof(ChannelOf<>))
        {
            type = type.BaseType!;
        }

        Assert.True(handler == type.GetGenericArguments()[0], $"{name} takes {type.GetGenericArguments()[0]}, not {handler}");
    }
}
