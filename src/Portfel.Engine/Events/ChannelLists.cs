namespace Portfel.Engine.Events;

/// <summary>
/// The subscription lists of every channel in one game runtime, by channel slot. Only the thread
/// that has entered the runtime touches them, so they need no lock.
/// </summary>
public sealed class ChannelLists
{
    private SubscriptionList?[] lists = [];

    /// <summary>Drops the subscriptions of destroyed owners from every channel.</summary>
    public void PruneDestroyed()
    {
        foreach (var list in lists)
        {
            list?.PruneDestroyed();
        }
    }

    public int TotalSubscriptions()
    {
        int total = 0;
        foreach (var list in lists)
        {
            total += list?.Count ?? 0;
        }

        return total;
    }

    internal SubscriptionList<THandler> ListOf<THandler>(ChannelBase channel) where THandler : Delegate
    {
        int id = channel.Id;
        if (id >= lists.Length)
        {
            Array.Resize(ref lists, Math.Max(id + 1, lists.Length * 2));
        }

        if (lists[id] is not SubscriptionList<THandler> list)
        {
            list = new SubscriptionList<THandler>();
            lists[id] = list;
        }

        return list;
    }

    internal SubscriptionList<THandler>? ExistingListOf<THandler>(ChannelBase channel) where THandler : Delegate =>
        channel.Id < lists.Length ? lists[channel.Id] as SubscriptionList<THandler> : null;
}
