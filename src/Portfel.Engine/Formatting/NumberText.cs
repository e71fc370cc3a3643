namespace Portfel.Engine.Formatting;

/// <summary>
/// The text last made from a number, for labels written every frame: the number is formatted again
/// only when it changes. A steady frame then allocates nothing and hands the label the same string
/// instance, which the renderer keeps its layout for.
/// </summary>
public sealed class NumberText
{
    private readonly Func<float, string> format;
    private int bits;
    private string? text;

    /// <param name="format">Makes the text of a number; it should depend on the number alone (use a static lambda).</param>
    public NumberText(Func<float, string> format) => this.format = format ?? throw new ArgumentNullException(nameof(format));

    /// <summary>The text of <paramref name="value"/>, made only when it differs from the last one asked for.</summary>
    public string For(float value)
    {
        // Compared bit for bit, so NaN is remembered too and -0 gets its own (equal) text.
        int b = BitConverter.SingleToInt32Bits(value);
        if (text == null || b != bits)
        {
            text = format(value);
            bits = b;
        }

        return text;
    }
}
