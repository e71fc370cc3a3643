using Portfel.Engine;
using Portfel.Engine.Events;

namespace Portfel.Game.News;

/// <summary>Classifies each step's market events and raises the news channels 0.05 s after the step.</summary>
public class EventsController : Component
{
    public static readonly Channel AllIsGoodNews = new();
    public static readonly Channel DepositCrashNews = new();
    public static readonly Channel PIFPlNews = new();
    public static readonly Channel PIFMinNews = new();
    public static readonly Channel ActionsPlNews = new();
    public static readonly Channel ActionsMinNews = new();
    public static readonly Channel CryptPlNews = new();
    public static readonly Channel CryptMinNews = new();
}
