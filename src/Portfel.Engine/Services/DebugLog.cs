using System.Collections;

namespace Portfel.Engine.Services;

/// <summary>
/// Diagnostic lines; tests read them and the desktop host prints them. Only the newest
/// <see cref="Capacity"/> lines are kept, in a ring, so a long session neither grows nor shifts.
/// </summary>
public sealed class DebugLog
{
    public const int DefaultCapacity = 10_000;

    private readonly Ring lines;

    public DebugLog(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        lines = new Ring(capacity);
    }

    public int Capacity => lines.Capacity;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        line ??= string.Empty;
        lines.Add(line);
        LineWritten?.Invoke(line);
    }

    public void Clear() => lines.Clear();

    private sealed class Ring(int capacity) : IReadOnlyList<string>
    {
        // A game writes about a hundred lines; the full ring is 80 KB that every headless game (the
        // simulator plays thousands side by side) would otherwise clear and keep alive.
        private const int FirstBlock = 64;

        private string[] items = new string[Math.Min(capacity, FirstBlock)];
        private int start;

        public int Capacity => capacity;

        public int Count { get; private set; }

        public string this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
                return items[(start + index) % items.Length];
            }
        }

        public void Add(string line)
        {
            // Until the ring is full at its capacity it has not wrapped (start is 0), so it grows in place.
            if (Count == items.Length && items.Length < capacity)
            {
                Array.Resize(ref items, (int)Math.Min((long)items.Length * 2, capacity));
            }

            if (Count < items.Length)
            {
                items[(start + Count) % items.Length] = line;
                Count++;
                return;
            }

            // Full: the newest line takes the oldest one's place.
            items[start] = line;
            start = (start + 1) % items.Length;
        }

        public void Clear()
        {
            Array.Clear(items);
            start = 0;
            Count = 0;
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
