namespace Portfel.Engine.Services;

/// <summary>
/// Returns the draws a test gave it, in order, and fails loudly when a test draws more than it
/// scripted, draws the wrong kind, or scripts a value outside the range drawn from.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<object> draws = new();

    public int Remaining => draws.Count;

    public ScriptedRandom Float(params float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var v in values)
        {
            draws.Enqueue(v);
        }

        return this;
    }

    public ScriptedRandom Int(params int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var v in values)
        {
            draws.Enqueue(v);
        }

        return this;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        var next = Take($"float in [{minInclusive}, {maxInclusive}]");
        if (next is not float f)
        {
            throw new InvalidOperationException($"Scripted draw {next} is an int, but the code drew a float in [{minInclusive}, {maxInclusive}].");
        }

        if (f < minInclusive || f > maxInclusive)
        {
            throw new InvalidOperationException($"Scripted float {f} lies outside the drawn range [{minInclusive}, {maxInclusive}].");
        }

        return f;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        var next = Take($"int in [{minInclusive}, {maxExclusive})");
        if (next is not int i)
        {
            throw new InvalidOperationException($"Scripted draw {next} is a float, but the code drew an int in [{minInclusive}, {maxExclusive}).");
        }

        if (maxExclusive > minInclusive && (i < minInclusive || i >= maxExclusive))
        {
            throw new InvalidOperationException($"Scripted int {i} lies outside the drawn range [{minInclusive}, {maxExclusive}).");
        }

        return i;
    }

    private object Take(string what) =>
        draws.Count > 0 ? draws.Dequeue() : throw new InvalidOperationException($"The code drew a {what}, but no scripted draws are left.");
}
