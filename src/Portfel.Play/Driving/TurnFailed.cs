namespace Portfel.Play.Driving;

/// <summary>A step of a play-through that did not come about; the message names the step and what it waited for.</summary>
public sealed class TurnFailed : Exception
{
    public TurnFailed()
    {
    }

    public TurnFailed(string message)
        : base(message)
    {
    }

    public TurnFailed(string message, Exception inner)
        : base(message, inner)
    {
    }
}
