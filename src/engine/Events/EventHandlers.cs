namespace Harbour.Engine.Events;

/// <summary>
/// The handlers of an event that components subscribe to when they are enabled and leave when
/// they are disabled (the shop's cards, each time the store opens): the same order and the same
/// rules as a delegate's, without a new delegate for each subscription. Handlers run in the order
/// they subscribed; a raise calls those subscribed when it began, whatever they add or remove
/// meanwhile; leaving removes the last subscription of that handler. Subscribing and leaving
/// allocate nothing once the list has room, except while a raise of this event is under way.
/// A static event kept here is emptied by the test support's reset of statics.
/// </summary>
public sealed class EventHandlers<T> : IStaticEvent
    where T : Delegate
{
    private T[] _items = [];
    private int _count;

    // Raises under way over _items; a change while one runs leaves it its array and takes a new one.
    private int _raising;

    public int Count => _count;

    public void Add(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (_raising > 0 || _count == _items.Length)
        {
            Replace(System.Math.Max(4, _count == _items.Length ? 2 * _count : _items.Length));
        }

        _items[_count++] = handler;
    }

    public void Remove(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        for (int i = _count - 1; i >= 0; i--)
        {
            if (_items[i].Equals(handler))
            {
                if (_raising > 0)
                {
                    Replace(_items.Length);
                }

                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                _items[--_count] = null!;
                return;
            }
        }
    }

    public void Clear()
    {
        _items = [];
        _count = 0;
        _raising = 0;
    }

    /// <summary>A raise: <c>foreach (var handler in handlers) handler(...)</c> calls those subscribed now.</summary>
    public Raise GetEnumerator()
    {
        _raising++;
        return new Raise(this, _items, _count);
    }

    private void Replace(int length)
    {
        var items = new T[length];
        Array.Copy(_items, items, _count);
        _items = items;
        _raising = 0;
    }

    /// <summary>The handlers subscribed when the raise began.</summary>
    public struct Raise : IDisposable
    {
        private readonly EventHandlers<T> _owner;
        private readonly T[] _items;
        private readonly int _count;
        private int _index;

        internal Raise(EventHandlers<T> owner, T[] items, int count)
        {
            _owner = owner;
            _items = items;
            _count = count;
            _index = -1;
        }

        public readonly T Current => _items[_index];

        public bool MoveNext() => ++_index < _count;

        public readonly void Dispose()
        {
            if (ReferenceEquals(_items, _owner._items))
            {
                _owner._raising--;
            }
        }
    }
}

/// <summary>An event's handlers kept in a static field: the test support's reset of statics empties them.</summary>
public interface IStaticEvent
{
    void Clear();
}
