using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// Foam behind a moving boat: while it sails, patches of foam are left on the water at its stern,
/// alternately a little to port and to starboard; each drifts outwards, away from the boat's track,
/// and shrinks away, so that the patches draw a spreading V. The patches are a fixed pool, reused
/// oldest first; a boat that stands still leaves none. Paused time stands the foam still too.
/// </summary>
public sealed class BoatWake : Component
{
    public Transform? boat;
    public GameObject[] patches = Array.Empty<GameObject>();

    /// <summary>Seconds between two patches while the boat moves.</summary>
    public float interval = 0.07f;

    /// <summary>Seconds from a patch left on the water to its vanishing.</summary>
    public float life = 1.2f;

    /// <summary>Below this speed (units per second) the boat leaves no foam.</summary>
    public float minSpeed = 1f;

    /// <summary>How far behind the boat's centre the foam starts: under the hull, which hides its birth.</summary>
    public float sternOffset = 1f;

    public float startScale = 0.55f;
    public float spreadSpeed = 0.9f;

    private float[] _age = Array.Empty<float>();
    private Vector3[] _drift = Array.Empty<Vector3>();
    private int _next;
    private int _side = 1;
    private float _sinceLast;
    private Vector3 _lastPosition;
    private bool _started;

    protected override void OnStart()
    {
        _age = new float[patches.Length];
        _drift = new Vector3[patches.Length];
        for (int i = 0; i < patches.Length; i++)
        {
            _age[i] = life;
            patches[i].SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (boat is null || dt <= 0f)
        {
            return;
        }

        for (int i = 0; i < patches.Length; i++)
        {
            if (_age[i] >= life)
            {
                continue;
            }

            _age[i] += dt;
            Transform t = patches[i].Transform;
            if (_age[i] >= life)
            {
                patches[i].SetActive(false);
                continue;
            }

            float k = _age[i] / life;
            t.Position += _drift[i] * dt;
            float size = startScale * (1f + k) * (1f - k * k);
            t.LocalScale = new Vector3(size, 1f, size);
        }

        Vector3 position = boat.Position;
        Vector3 moved = position - _lastPosition;
        moved.Y = 0f;
        float speed = _started ? moved.Length() / dt : 0f;
        _lastPosition = position;
        _started = true;
        _sinceLast += dt;
        if (speed < minSpeed || _sinceLast < interval || patches.Length == 0)
        {
            return;
        }

        _sinceLast = 0f;
        Leave(position, moved / moved.Length());
    }

    private void Leave(Vector3 position, Vector3 heading)
    {
        var side = new Vector3(heading.Z, 0f, -heading.X);
        _side = -_side;
        GameObject patch = patches[_next];
        _age[_next] = 0f;
        _drift[_next] = side * (_side * spreadSpeed);
        Vector3 at = position - heading * sternOffset + side * (_side * 0.35f);
        patch.Transform.Position = new Vector3(at.X, HarbourLayout.WaterMarkHeight + 0.01f, at.Z);
        patch.Transform.LocalScale = new Vector3(startScale, 1f, startScale);
        patch.SetActive(true);
        _next = (_next + 1) % patches.Length;
    }
}
