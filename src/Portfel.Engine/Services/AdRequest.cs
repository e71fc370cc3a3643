namespace Portfel.Engine.Services;

/// <summary>What an advertisement is loaded with; the game asks for a plain one, without targeting.</summary>
public sealed class AdRequest
{
}
