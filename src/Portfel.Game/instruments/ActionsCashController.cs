using Portfel.Engine.Events;

namespace Portfel.Game.Instruments;

/// <summary>The share holding.</summary>
public class ActionsCashController : OFZ
{
    /// <summary>A share announcement arrived after a crash percent.</summary>
    public static readonly Channel ActionsDropNews = new();

    /// <summary>A non-empty share holding was written off.</summary>
    public static readonly Channel ActionsDropText = new();

    /// <summary>The dividend paid on this announcement.</summary>
    public static readonly Channel<float> ActionDividents = new();

    /// <summary>Shares sold (0 on a write-off).</summary>
    public static readonly Channel<float> SellActionsEvent = new();
}
