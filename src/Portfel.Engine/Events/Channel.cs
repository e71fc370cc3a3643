namespace Portfel.Engine.Events;

/// <summary>
/// A channel is a static member, but its ordered list of (owner, handler) pairs belongs to the game
/// runtime entered on the current thread, so game worlds side by side never hear each other. The
/// list is an immutable array replaced on every change, so a raise works on the array it started
/// with. Handlers whose owner has been destroyed are skipped and pruned, which is how a scene load
/// drops the old scene's subscriptions.
/// </summary>
public abstract class ChannelBase
{
    private static int lastId = -1;

    protected ChannelBase()
    {
        Id = Interlocked.Increment(ref lastId);
    }

    /// <summary>The slot of this channel in every runtime's <see cref="ChannelLists"/>.</summary>
    internal int Id { get; }

    /// <summary>Subscriptions in the runtime entered on this thread.</summary>
    public abstract int Count { get; }

    /// <summary>Subscriptions whose owner belongs to the given scene (for leak checks).</summary>
    public abstract int CountOwnedBy(Scene scene);

    /// <summary>Drops the subscriptions of destroyed owners from every channel of the runtime entered on this thread.</summary>
    public static void PruneAll() => GameRuntime.Entered("prune channels").Channels.PruneDestroyed();

    /// <summary>All subscriptions of the runtime entered on this thread.</summary>
    public static int TotalSubscriptions() => GameRuntime.Entered("count subscriptions").Channels.TotalSubscriptions();
}

public abstract class ChannelOf<THandler> : ChannelBase where THandler : Delegate
{
    public override int Count => Existing()?.Entries.Length ?? 0;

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
        var list = List("subscribe to");
        var old = list.Entries;
        var next = new SubscriptionList<THandler>.Entry[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[^1] = new SubscriptionList<THandler>.Entry(owner, handler);
        list.Entries = next;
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
        var list = List("unsubscribe from");
        var old = list.Entries;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(old[i].Owner, owner) && old[i].Handler.Equals(handler))
            {
                var next = new SubscriptionList<THandler>.Entry[old.Length - 1];
                Array.Copy(old, 0, next, 0, i);
                Array.Copy(old, i + 1, next, i, old.Length - i - 1);
                list.Entries = next;
                return;
            }
        }
    }

    public override int CountOwnedBy(Scene scene) => Existing()?.CountOwnedBy(scene) ?? 0;

    /// <summary>The list as it stands now in the entered runtime; a raise keeps using the array it took.</summary>
    private protected SubscriptionList<THandler> List(string what) =>
        (GameRuntime.EnteredOnThisThread ?? throw Outside(what)).Channels.ListOf<THandler>(this);

    private SubscriptionList<THandler>? Existing() =>
        (GameRuntime.EnteredOnThisThread ?? throw Outside("read")).Channels.ExistingListOf<THandler>(this);

    private static InvalidOperationException Outside(string what) =>
        GameRuntime.NotEntered($"{what} a {typeof(THandler).FullName?.Replace('+', '.') ?? typeof(THandler).Name} channel");
}

/// <summary>A channel without payload whose handlers are of type <typeparamref name="THandler"/>.</summary>
public class SignalChannel<THandler> : ChannelOf<THandler> where THandler : Delegate
{
    private readonly Action<THandler> invoke;

    /// <param name="invoke">Calls one handler (for example <c>static h =&gt; h()</c>), so no raise goes through reflection.</param>
    public SignalChannel(Action<THandler> invoke)
    {
        this.invoke = invoke ?? throw new ArgumentNullException(nameof(invoke));
    }

    public void Raise()
    {
        var list = List("raise");
        var snapshot = list.Entries;
        bool sawDead = false;
        foreach (var e in snapshot)
        {
            if (e.Owner.IsDestroyed)
            {
                sawDead = true;
                continue;
            }

            invoke(e.Handler);
        }

        if (sawDead)
        {
            list.PruneDestroyed();
        }
    }
}

/// <summary>A channel with one payload of type <typeparamref name="T"/> whose handlers are of type <typeparamref name="THandler"/>.</summary>
public class ValueChannel<THandler, T> : ChannelOf<THandler> where THandler : Delegate
{
    private readonly Action<THandler, T> invoke;

    /// <param name="invoke">Calls one handler with the payload (for example <c>static (h, v) =&gt; h(v)</c>).</param>
    public ValueChannel(Action<THandler, T> invoke)
    {
        this.invoke = invoke ?? throw new ArgumentNullException(nameof(invoke));
    }

    public void Raise(T payload)
    {
        var list = List("raise");
        var snapshot = list.Entries;
        bool sawDead = false;
        foreach (var e in snapshot)
        {
            if (e.Owner.IsDestroyed)
            {
                sawDead = true;
                continue;
            }

            invoke(e.Handler, payload);
        }

        if (sawDead)
        {
            list.PruneDestroyed();
        }
    }
}

/// <summary>A channel without payload, for handlers of type <see cref="Action"/>.</summary>
public sealed class Channel : SignalChannel<Action>
{
    public Channel()
        : base(static handler => handler())
    {
    }
}

/// <summary>A channel with one payload, for handlers of type <see cref="Action{T}"/>.</summary>
public sealed class Channel<T> : ValueChannel<Action<T>, T>
{
    public Channel()
        : base(static (handler, payload) => handler(payload))
    {
    }
}
