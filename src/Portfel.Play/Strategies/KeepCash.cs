using Portfel.Play.Driving;

namespace Portfel.Play.Strategies;

/// <summary>Never moves a slider: all money stays in cash and meets inflation every step.</summary>
public sealed class KeepCash : Strategy
{
    public override string Name => "cash";

    public override string Description => "keeps everything in cash";

    public override void PlayStep(PlayerControls player)
    {
    }
}
