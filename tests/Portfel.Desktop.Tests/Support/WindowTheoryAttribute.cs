namespace Portfel.Desktop.Tests.Support;

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Tools.IsCi && Tools.MissingForWindows() is { } missing)
        {
            Skip = missing;
        }
    }
}
