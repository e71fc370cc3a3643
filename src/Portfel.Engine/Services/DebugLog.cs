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
        private readonly string[] items = new string[capacity];
        private int start;

        public int Capacity => items.Length;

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
