namespace Portfel.Engine.Fonts;

/// <summary>
/// The font the window would use, found once per process for hosts without a window (tests, the
/// simulator, benchmarks), so they measure texts with the same files.
/// </summary>
public static class SystemFonts
{
    private static readonly Lazy<ITextMeasurer?> Shared = new(Find);

    /// <summary>The measurer of the located font; null when no usable font is installed.</summary>
    public static ITextMeasurer? Measurer => Shared.Value;

    private static ITextMeasurer? Find()
    {
        try
        {
            var files = new FontLocator(Environment.GetEnvironmentVariable, FontConfigLibrary.Open()).Locate();
            var bold = files.Bold != null ? TrueTypeMetrics.Load(files.Bold) : null;
            return new FontMeasurer(TrueTypeMetrics.Load(files.Regular), bold);
        }
        catch (FontNotFoundException)
        {
            return null;
        }
    }
}
