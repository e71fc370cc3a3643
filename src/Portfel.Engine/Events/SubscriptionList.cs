namespace Portfel.Engine.Events;

/// <summary>One channel's subscriptions in one runtime.</summary>
public abstract class SubscriptionList
{
    private protected SubscriptionList()
    {
    }

    public abstract int Count { get; }

    public abstract void PruneDestroyed();

    public abstract int CountOwnedBy(Scene scene);
}

/// <summary>The pairs of one channel in one runtime; replaced whole on every change.</summary>
public sealed class SubscriptionList<THandler> : SubscriptionList where THandler : Delegate
{
    internal readonly record struct Entry(Component Owner, THandler Handler);

    internal Entry[] Entries { get; set; } = [];

    public override int Count => Entries.Length;

    public override void PruneDestroyed()
    {
        var old = Entries;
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

        Entries = next;
    }

    public override int CountOwnedBy(Scene scene)
    {
        int n = 0;
        foreach (var e in Entries)
        {
            if (ReferenceEquals(e.Owner.GameObject.Scene, scene))
            {
                n++;
            }
        }

        return n;
    }
}
