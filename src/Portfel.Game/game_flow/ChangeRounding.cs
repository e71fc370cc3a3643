namespace Portfel.Game.GameFlow;

/// <summary>
/// Rounds signed amounts to whole numbers that add up to a given whole total (largest remainder):
/// each amount is rounded down, and the units still missing go to the amounts that lost the most
/// (or are taken from those that lost the least). An amount is not pushed across zero while
/// another one can take the unit.
/// </summary>
public static class ChangeRounding
{
    public static long[] LargestRemainder(IReadOnlyList<double> amounts, long total)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        int n = amounts.Count;
        var result = new long[n];
        if (n == 0)
        {
            return result;
        }

        long sum = 0;
        for (int i = 0; i < n; i++)
        {
            result[i] = (long)Math.Floor(amounts[i]);
            sum += result[i];
        }

        long missing = total - sum;
        var order = Enumerable.Range(0, n).ToArray();
        while (missing != 0)
        {
            int unit = missing > 0 ? 1 : -1;

            // Candidates that keep their sign first, then by the size of the remainder.
            Array.Sort(order, (a, b) =>
            {
                int flip = Flips(a, unit).CompareTo(Flips(b, unit));
                if (flip != 0)
                {
                    return flip;
                }

                double ra = amounts[a] - Math.Floor(amounts[a]);
                double rb = amounts[b] - Math.Floor(amounts[b]);
                int by = unit > 0 ? rb.CompareTo(ra) : ra.CompareTo(rb);
                return by != 0 ? by : a.CompareTo(b);
            });

            long rounds = Math.Min(Math.Abs(missing), n);
            for (int k = 0; k < rounds; k++)
            {
                result[order[k]] += unit;
            }

            missing -= unit * rounds;
        }

        return result;

        bool Flips(int i, int unit)
        {
            long after = result[i] + unit;
            return amounts[i] > 0 ? after < 0 : amounts[i] < 0 ? after > 0 : after != 0;
        }
    }
}
