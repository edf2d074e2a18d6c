namespace Plumico.Engine;

/// <summary>
/// An ordered listener list. Raising calls listeners in subscription order; the same
/// callback may be subscribed twice and is then called twice; <see cref="Remove"/> drops
/// its most recent subscription. The list is never changed in place: every change installs
/// a new array with a compare-and-swap, so a raise walks a stable snapshot and allocates nothing.
/// </summary>
public sealed class EventList<T> : IInstanceCopy where T : Delegate
{
    private T[] listeners = [];

    object IInstanceCopy.CopyForInstance() => new EventList<T> { listeners = Snapshot };

    /// <summary>The current subscriptions, oldest first. Never modified after it is published.</summary>
    public T[] Snapshot => Volatile.Read(ref listeners);

    /// <summary>Number of current subscriptions.</summary>
    public int Count => Snapshot.Length;

    /// <summary>Appends a subscription; a null callback is ignored.</summary>
    public void Add(T? listener)
    {
        if (listener is null) return;
        while (true)
        {
            var old = Volatile.Read(ref listeners);
            var next = new T[old.Length + 1];
            old.CopyTo(next, 0);
            next[^1] = listener;
            if (Interlocked.CompareExchange(ref listeners, next, old) == old) return;
        }
    }

    /// <summary>Removes the most recent subscription of an equal callback; does nothing if none exists.</summary>
    public void Remove(T? listener)
    {
        if (listener is null) return;
        while (true)
        {
            var old = Volatile.Read(ref listeners);
            int index = Array.FindLastIndex(old, l => l.Equals(listener));
            if (index < 0) return;
            var next = new T[old.Length - 1];
            Array.Copy(old, 0, next, 0, index);
            Array.Copy(old, index + 1, next, index, old.Length - index - 1);
            if (Interlocked.CompareExchange(ref listeners, next, old) == old) return;
        }
    }

    /// <summary>Drops every subscription.</summary>
    public void Clear() => Volatile.Write(ref listeners, []);
}

/// <summary>
/// State held by a component field that an instantiated copy must not share with its template
/// (the copy starts with the same contents in an object of its own).
/// </summary>
public interface IInstanceCopy
{
    /// <summary>A separate object with the same contents.</summary>
    object CopyForInstance();
}

/// <summary>Raising helpers for the common callback shapes.</summary>
public static class EventListExtensions
{
    /// <summary>Calls every listener in order; listeners added or removed meanwhile do not change this raise.</summary>
    public static void Invoke(this EventList<Action> list)
    {
        foreach (var listener in list.Snapshot) listener();
    }

    /// <summary>Calls every listener in order with the argument.</summary>
    public static void Invoke<TArg>(this EventList<Action<TArg>> list, TArg arg)
    {
        foreach (var listener in list.Snapshot) listener(arg);
    }

    /// <summary>Calls every listener in order with the two arguments.</summary>
    public static void Invoke<TArg1, TArg2>(this EventList<Action<TArg1, TArg2>> list, TArg1 arg1, TArg2 arg2)
    {
        foreach (var listener in list.Snapshot) listener(arg1, arg2);
    }
}
