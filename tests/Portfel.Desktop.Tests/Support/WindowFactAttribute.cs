namespace Portfel.Desktop.Tests.Support;

/// <summary>
/// A test that opens the real window under Xvfb. Skipped with the reason where the tools are
/// missing, except under CI=true, where it runs and fails so that a broken CI machine is noticed.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Tools.IsCi && Tools.MissingForWindows() is { } missing)
        {
            Skip = missing;
        }
    }
}
