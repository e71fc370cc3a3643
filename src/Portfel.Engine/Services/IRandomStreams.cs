namespace Portfel.Engine.Services;

/// <summary>
/// A source that serves the named streams itself, so a test's scripted draws can tell which subsystem
/// draws (inflation, bank failures) by the stream's name rather than by the range asked for.
/// </summary>
public interface IRandomStreams : IRandomSource
{
    /// <summary>The draws of the named stream, keyed values included.</summary>
    IRandomSource Stream(string name);
}
