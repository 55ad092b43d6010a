using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;

namespace _Internal.Core;

/// <summary>
/// A periodic proximity scanner. Every <see cref="listenFrequency"/> seconds of game time it asks
/// the physics world for the colliders within <see cref="handleRadius"/> on the layers of
/// <see cref="objectsMask"/>, then calls <see cref="ObjectAdded"/> for each one it does not track
/// and <see cref="ObjectRemoved"/> for each tracked one that was not found. Subclasses decide what
/// tracking means. The scene does not let go of an object whose collider it tracks or last found.
/// </summary>
public class ObjectsHandler : Component, IObjectHolder
{
    public float handleRadius;
    public int objectsMask;
    public float listenFrequency;
    public bool isListen;
    public bool isDebug;
    public Color debugColor = Color.Yellow;

    protected Collider[] _foundItems = Array.Empty<Collider>();

    /// <summary>The tracked colliders in the order they were appended; a list, so it may hold one twice.</summary>
    protected List<Collider> _tempItems = new();

    private TaskHandle? _objectsListener;

    // Queries land here, so that a scan whose answer did not change allocates nothing.
    private readonly List<Collider> _query = new();

    // The answers' arrays, two of each length up to twice the longest answer so far, handed out in
    // turn: a changed answer takes the one of its length that is not the answer now, so no scan
    // allocates once the lengths play uses have been reached.
    private Collider[][] _answers = Array.Empty<Collider[]>();

    /// <summary>The answer of the latest scan that ran; the empty array until then.</summary>
    public Collider[] FoundItems => _foundItems;

    public List<Collider> TempItems => _tempItems;

    public int ObjectsMask
    {
        get => objectsMask;
        set => objectsMask = value;
    }

    public float HandleRadius
    {
        get => handleRadius;
        set => handleRadius = value;
    }

    /// <summary>Starts the scan task; its first scan runs inside this call.</summary>
    /// <exception cref="InvalidOperationException">The scanner already holds a scan task.</exception>
    public void StartListener()
    {
        if (_objectsListener is not null)
        {
            throw new InvalidOperationException("Listener already started!");
        }

        _objectsListener = StartTask(ObjectsListener());
    }

    /// <summary>Stops the scan task. The handle stays held, so the scanner cannot be started again.</summary>
    /// <exception cref="InvalidOperationException">The scanner was never started.</exception>
    public void StopListener()
    {
        if (_objectsListener is null)
        {
            throw new InvalidOperationException("Listener not started!");
        }

        _objectsListener.Value.Stop();
    }

    /// <summary>Whether a tracked collider, or one of the latest answer, belongs to <paramref name="go"/> or lies under it.</summary>
    public bool Holds(GameObject go)
    {
        Transform t = go.Transform;
        for (int i = 0; i < _tempItems.Count; i++)
        {
            if (_tempItems[i] is { } c && c.Transform.IsChildOf(t))
            {
                return true;
            }
        }

        Collider[] found = _foundItems;
        for (int i = 0; i < found.Length; i++)
        {
            if (found[i].Transform.IsChildOf(t))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnCreate()
    {
        Scene.AddHolder(this);
        StartListener();
    }

    protected override void OnDestroy()
    {
        Scene.RemoveHolder(this);
    }

    protected virtual void ObjectAdded(Collider item)
    {
        Log("OPa");
        _tempItems.Add(item);
    }

    protected virtual void ObjectRemoved(Collider item)
    {
        _tempItems.Remove(item);
    }

    private IEnumerator<Wait> ObjectsListener()
    {
        while (true)
        {
            CheckObjects();
            yield return Wait.ForSeconds(listenFrequency);
        }
    }

    private void CheckObjects()
    {
        if (!isListen)
        {
            return;
        }

        _query.Clear();
        Scene.Physics.OverlapSphere(Transform.Position, handleRadius, objectsMask, _query);
        if (!SameAsFound(_query))
        {
            _foundItems = AnswerArray(_query);
        }

        Collider[] found = _foundItems;
        for (int i = 0; i < found.Length; i++)
        {
            if (!Tracks(found[i]))
            {
                ObjectAdded(found[i]);
            }
        }

        // By position, re-reading the length at every step: a hook may remove, append or clear,
        // and the entry that slides into a vacated position waits for the next scan.
        for (int i = 0; i < _tempItems.Count; i++)
        {
            Collider tracked = _tempItems[i];
            if (!WasFound(tracked))
            {
                ObjectRemoved(tracked);
            }
        }
    }

    private Collider[] AnswerArray(List<Collider> answer)
    {
        int length = answer.Count;
        if (length == 0)
        {
            return Array.Empty<Collider>();
        }

        int at = 2 * length - 2;
        if (at >= _answers.Length || _answers[at] is null)
        {
            MakeAnswers(2 * length);
        }

        if (ReferenceEquals(_answers[at], _foundItems))
        {
            at++;
        }

        Collider[] array = _answers[at];
        answer.CopyTo(array);
        return array;
    }

    /// <summary>
    /// Both arrays of every length up to <paramref name="most"/>, made at once when a scan first
    /// finds a length: an answer longer than any before then allocates in a few scans only.
    /// </summary>
    private void MakeAnswers(int most)
    {
        if (2 * most > _answers.Length)
        {
            Array.Resize(ref _answers, 2 * most);
        }

        for (int at = 0; at < 2 * most; at++)
        {
            _answers[at] ??= new Collider[at / 2 + 1];
        }
    }

    private bool Tracks(Collider c)
    {
        for (int i = 0; i < _tempItems.Count; i++)
        {
            if (ReferenceEquals(_tempItems[i], c))
            {
                return true;
            }
        }

        return false;
    }

    private bool WasFound(Collider c)
    {
        Collider[] found = _foundItems;
        for (int i = 0; i < found.Length; i++)
        {
            if (ReferenceEquals(found[i], c))
            {
                return true;
            }
        }

        return false;
    }

    private bool SameAsFound(List<Collider> answer)
    {
        Collider[] found = _foundItems;
        if (found.Length != answer.Count)
        {
            return false;
        }

        for (int i = 0; i < found.Length; i++)
        {
            if (!ReferenceEquals(found[i], answer[i]))
            {
                return false;
            }
        }

        return true;
    }
}
