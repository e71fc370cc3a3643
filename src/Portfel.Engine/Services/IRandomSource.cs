namespace Portfel.Engine.Services;

/// <summary>The game's uniform random draws.</summary>
public interface IRandomSource
{
    /// <summary>A float from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both ends included.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the lower end when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}
