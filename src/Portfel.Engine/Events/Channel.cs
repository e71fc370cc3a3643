
namespace Portfel.Engine.Events;

/// <summary>
/// A global, ordered list of (owner, handler) pairs. The list is an immutable array replaced on
/// every change, so a raise works on the array it started with. Handlers whose owner has been
/// destroyed are skipped and pruned, which is how a scene load drops the old scene's subscriptions.
/// </summary>
public abstract class ChannelBase
{
    private static readonly List<WeakReference<ChannelBase>> AllChannels = [];

    protected ChannelBase()
    {
        lock (AllChannels)
        {
            AllChannels.Add(new WeakReference<ChannelBase>(this));
        }
    }

    /// <summary>Drops the subscriptions of destroyed owners from every channel.</summary>
    public static void PruneAll()
    {
        lock (AllChannels)
        {
            foreach (var weak in AllChannels)
            {
                if (weak.TryGetTarget(out var channel))
                {
                    channel.PruneDestroyed();
                }
            }
        }
    }

    public abstract int Count { get; }

    public abstract void PruneDestroyed();

    /// <summary>Subscriptions whose owner belongs to the given scene (for leak checks).</summary>
    public abstract int CountOwnedBy(Scene scene);

    public static int TotalSubscriptions()
    {
        int total = 0;
        lock (AllChannels)
        {
            foreach (var weak in AllChannels)
            {
                if (weak.TryGetTarget(out var channel))
                {
                    total += channel.Count;
                }
            }
        }

        return total;
    }
}

public abstract class ChannelOf<THandler> : ChannelBase where THandler : Delegate
{
    protected readonly record struct Entry(Component Owner, THandler Handler);

    private Entry[] entries = [];

    public override int Count => entries.Length;

    /// <summary>Appends the pair; the handler's target must be the owning component.</summary>
    public void Subscribe(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler.Target is not Component owner)
        {
            throw new ArgumentException("A channel handler must be an operation of a component; use Subscribe(owner, handler) for anything else.", nameof(handler));
        }

        Subscribe(owner, handler);
    }

    public void Subscribe(Component owner, THandler handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        var old = entries;
        var next = new Entry[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[^1] = new Entry(owner, handler);
        entries = next;
    }

    /// <summary>Removes the last entry equal to the pair; unchanged if there is none.</summary>
    public void Unsubscribe(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler.Target is Component owner)
        {
            Unsubscribe(owner, handler);
        }
    }

    public void Unsubscribe(Component owner, THandler handler)
    {
        var old = entries;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(old[i].Owner, owner) && old[i].Handler.Equals(handler))
            {
                var next = new Entry[old.Length - 1];
                Array.Copy(old, 0, next, 0, i);
                Array.Copy(old, i + 1, next, i, old.Length - i - 1);
                entries = next;
                return;
            }
        }
    }

    public override void PruneDestroyed()
    {
        var old = entries;
        int alive = 0;
        foreach (var e in old)
        {
            if (!e.Owner.IsDestroyed)
            {
                alive++;
            }
        }

        if (alive == old.Length)
        {
            return;
        }

        var next = new Entry[alive];
        int k = 0;
        foreach (var e in old)
        {
            if (!e.Owner.IsDestroyed)
            {
                next[k++] = e;
            }
        }

        entries = next;
    }

    public override int CountOwnedBy(Scene scene)
    {
        int n = 0;
        foreach (var e in entries)
        {
            if (ReferenceEquals(e.Owner.GameObject.Scene, scene))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The list as it stands now; a raise keeps using the array it took.</summary>
    protected Entry[] Current => entries;

    protected void Prune() => PruneDestroyed();
}

/// <summary>A channel without payload.</summary>
public sealed class Channel : ChannelOf<Action>
{
    public void Raise()
    {
        var snapshot = Current;
        bool sawDead = false;
        foreach (var e in snapshot)
        {
            if (e.Owner.IsDestroyed)
            {
                sawDead = true;
                continue;
            }

            e.Handler();
        }

        if (sawDead)
        {
            Prune();
        }
    }
}

/// <summary>A channel with one payload.</summary>
public sealed class Channel<T> : ChannelOf<Action<T>>
{
    public void Raise(T payload)
    {
        var snapshot = Current;
        bool sawDead = false;
        foreach (var e in snapshot)
        {
            if (e.Owner.IsDestroyed)
            {
                sawDead = true;
                continue;
            }

            e.Handler(payload);
        }

        if (sawDead)
        {
            Prune();
        }
    }
}
