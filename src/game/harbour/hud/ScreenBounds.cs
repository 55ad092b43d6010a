using Harbour.Engine.Rendering;
using System.Numerics;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>The screen rectangle round the points of the world that it is given, those in front of the camera.</summary>
public struct ScreenBounds
{
    /// <summary>Points taken round a ring: enough for a circle seen at a slant.</summary>
    private const int RingPoints = 16;

    private Vector2 _min;
    private Vector2 _max;
    private bool _any;

    public readonly bool IsEmpty => !_any;

    public readonly PixelRect Rect => _any ? PixelRect.FromMinSize(_min, _max - _min) : default;

    public void Add(in CameraPicture projection, Vector3 world)
    {
        if (!projection.TryProject(world, out Vector2 p))
        {
            return;
        }

        _min = _any ? Vector2.Min(_min, p) : p;
        _max = _any ? Vector2.Max(_max, p) : p;
        _any = true;
    }

    /// <summary>A flat ring of <paramref name="radius"/> round <paramref name="centre"/>.</summary>
    public void AddRing(in CameraPicture projection, Vector3 centre, float radius)
    {
        for (int i = 0; i < RingPoints; i++)
        {
            float a = i * MathF.Tau / RingPoints;
            Add(projection, centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius));
        }
    }
}
