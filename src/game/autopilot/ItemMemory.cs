using System.Numerics;
using _Internal.Core.Bonuses;
using Harbour.Engine.Rendering;

namespace Harbour.Game.Autopilot;

/// <summary>
/// What the autopilot has learnt by watching, as a player does: where it saw items it has not seen
/// go, and what an item of each look weighs, read off the cargo counter when one came aboard (or at
/// least, when one lay beside the boat and did not come aboard).
/// </summary>
public sealed class ItemMemory
{
    /// <summary>Until one has come aboard, an item of a new look is taken to be as light as they come.</summary>
    private const int UnknownWeight = 1;

    private readonly List<Seen> _seen = new();
    private readonly Dictionary<Shape, int> _weights = new();
    private readonly Dictionary<Shape, int> _heavierThan = new();
    private readonly Dictionary<Shape, string> _kinds = new();
    private Shape? _inFlight;
    private int _lastLoad;

    /// <summary>The items remembered, those in the latest look first marked <see cref="Seen.InView"/>.</summary>
    public IReadOnlyList<Seen> Items => _seen;

    /// <summary>What an item of <paramref name="look"/> weighs: as learnt, else the least it can weigh.</summary>
    public int WeightOf(Shape look) =>
        _weights.TryGetValue(look, out int weight) ? weight
        : _heavierThan.TryGetValue(look, out int room) ? room + 1
        : UnknownWeight;

    /// <summary>The look's name in words ("bottle" for the shape "item-bottle").</summary>
    public string KindOf(Shape look)
    {
        if (!_kinds.TryGetValue(look, out string? kind))
        {
            int dash = look.Name.IndexOf('-');
            kind = dash < 0 ? look.Name : look.Name[(dash + 1)..];
            _kinds[look] = kind;
        }

        return kind;
    }

    /// <summary>Starts a look around: nothing is in view until seen again.</summary>
    public void BeginLook()
    {
        for (int i = 0; i < _seen.Count; i++)
        {
            _seen[i] = _seen[i] with { InView = false };
        }
    }

    public void SawFloating(BaseItem item, Vector3 position, Shape look)
    {
        for (int i = 0; i < _seen.Count; i++)
        {
            if (_seen[i].Item == item)
            {
                _seen[i] = new Seen(item, position, look, InView: true);
                return;
            }
        }

        _seen.Add(new Seen(item, position, look, InView: true));
    }

    /// <summary>An item lifting out of the water is coming aboard: the next rise of the load is its weight.</summary>
    public void SawFlying(BaseItem item, Shape look)
    {
        _inFlight = look;
        Forget(item);
    }

    /// <summary>Ends a look: a remembered item whose place is in view but that was not seen there is gone.</summary>
    public void EndLook(CameraView view)
    {
        for (int i = _seen.Count - 1; i >= 0; i--)
        {
            if (!_seen[i].InView && view.Shows(_seen[i].Position))
            {
                _seen.RemoveAt(i);
            }
        }
    }

    public void Forget(BaseItem item)
    {
        for (int i = 0; i < _seen.Count; i++)
        {
            if (_seen[i].Item == item)
            {
                _seen.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The heaviest weight the cargo counter has told so far; 0 before any.</summary>
    public int Heaviest
    {
        get
        {
            // A plain walk: the choice asks several times a second, and LINQ's Max would allocate.
            int heaviest = 0;
            foreach (int weight in _weights.Values)
            {
                heaviest = System.Math.Max(heaviest, weight);
            }

            return heaviest;
        }
    }

    /// <summary>True once an item of <paramref name="look"/> has come aboard and the cargo counter told its weight.</summary>
    public bool KnowsWeightOf(Shape look) => _weights.ContainsKey(look);

    /// <summary>
    /// An item of <paramref name="look"/> lay beside the boat with <paramref name="room"/> left in the
    /// hold and did not come aboard: until one comes aboard, it is taken to weigh more than that.
    /// </summary>
    public void DidNotFit(Shape look, int room)
    {
        if (!_weights.ContainsKey(look) && room >= _heavierThan.GetValueOrDefault(look))
        {
            _heavierThan[look] = room;
        }
    }

    /// <summary>The cargo counter's load, read at each look; a rise after an item was seen flying in is that item's weight.</summary>
    public void ReadLoad(int load)
    {
        if (load > _lastLoad && _inFlight is not null)
        {
            _weights[_inFlight] = load - _lastLoad;
            _inFlight = null;
        }

        _lastLoad = load;
    }

    public readonly record struct Seen(BaseItem Item, Vector3 Position, Shape Look, bool InView);
}
