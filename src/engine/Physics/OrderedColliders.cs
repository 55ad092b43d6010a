namespace Harbour.Engine.Physics;

/// <summary>
/// Colliders in creation order, for walks that must keep it. A collider joins at its place (at the
/// end, for one just made); one that leaves is only marked, and the list drops the marked ones in
/// one pass at the end of the frame, so that an item switched off never shifts a long list.
/// Walkers skip what is marked (it is no longer <see cref="Collider.IsInWorld"/> either).
/// </summary>
internal sealed class OrderedColliders
{
    private readonly List<Collider> _items = new();
    private readonly Func<Collider, bool> _isMember;
    private readonly Action<Collider, bool> _setEntry;
    private readonly Func<Collider, bool> _hasEntry;
    private bool _anyLeft;

    /// <param name="isMember">Whether a collider belongs now.</param>
    /// <param name="hasEntry">Whether the list holds an entry for it, a member's or one marked as left.</param>
    /// <param name="setEntry">Records that it does or does not.</param>
    public OrderedColliders(Func<Collider, bool> isMember, Func<Collider, bool> hasEntry, Action<Collider, bool> setEntry)
    {
        _isMember = isMember;
        _hasEntry = hasEntry;
        _setEntry = setEntry;
    }

    public List<Collider> Items => _items;

    /// <summary>A collider that has just become a member; its entry may still be there from earlier in the frame.</summary>
    public void Join(Collider c)
    {
        if (_hasEntry(c))
        {
            return;
        }

        _setEntry(c, true);
        int count = _items.Count;
        if (count == 0 || _items[count - 1].CreationOrder < c.CreationOrder)
        {
            _items.Add(c);
            return;
        }

        int low = 0;
        int high = count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (_items[mid].CreationOrder < c.CreationOrder)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        _items.Insert(low, c);
    }

    /// <summary>A collider that is no longer a member: dropped at the next <see cref="DropLeft"/>.</summary>
    public void Leave() => _anyLeft = true;

    /// <summary>Drops the entries of colliders that are no longer members, keeping the order of the rest.</summary>
    public void DropLeft()
    {
        if (!_anyLeft)
        {
            return;
        }

        _anyLeft = false;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            Collider c = _items[i];
            if (_isMember(c))
            {
                _items[kept++] = c;
            }
            else
            {
                _setEntry(c, false);
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
    }
}
