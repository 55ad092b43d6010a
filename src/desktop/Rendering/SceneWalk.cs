using System.Runtime.CompilerServices;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// One pass over the active part of a scene before drawing: the camera, the water, the dynamic renderers, the
/// blob-shadow casters, and a signature of the set of active static renderers, so that the merged
/// static meshes are rebuilt only when that set changes (a building group switched on). A steady
/// frame allocates nothing: the lists keep their capacity.
/// </summary>
public sealed class SceneWalk
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    // Room for a late-game harbour, so that a steady frame never grows them.
    private readonly List<Component> _components = new(8192);
    private bool _collectStatic;
    private ulong _signature;

    public List<MeshRenderer> Dynamic { get; } = new(1024);

    /// <summary>Filled only by a walk that was asked to collect them.</summary>
    public List<MeshRenderer> Static { get; } = new(1024);

    public List<MeshRenderer> ShadowCasters { get; } = new(1024);

    /// <summary>The first enabled camera on an active object, in scene order.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The first enabled water surface on an active object, in scene order.</summary>
    public WaterSurface? Water { get; private set; }

    /// <summary>Changes whenever a static renderer joins or leaves the drawn set, or its shape or tint changes.</summary>
    public ulong StaticSignature { get; private set; }

    public int StaticCount { get; private set; }

    public void Run(Scene scene, bool collectStatic)
    {
        Dynamic.Clear();
        Static.Clear();
        ShadowCasters.Clear();
        Camera = null;
        Water = null;
        StaticCount = 0;
        _collectStatic = collectStatic;
        _signature = FnvOffset;
        scene.CollectActiveComponents(_components);
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c is MeshRenderer r)
            {
                Add(r);
            }
            else if (Camera is null && c is Camera camera)
            {
                Camera = camera;
            }
            else if (Water is null && c is WaterSurface water)
            {
                Water = water;
            }
        }

        StaticSignature = Mix(_signature, (ulong)StaticCount);
    }

    private void Add(MeshRenderer r)
    {
        if (r.blobShadowRadius > 0f)
        {
            ShadowCasters.Add(r);
        }

        if (r.shape is null)
        {
            return;
        }

        if (!r.isStatic)
        {
            Dynamic.Add(r);
            return;
        }

        StaticCount++;
        ulong s = Mix(_signature, (ulong)RuntimeHelpers.GetHashCode(r));
        s = Mix(s, (ulong)RuntimeHelpers.GetHashCode(r.shape));
        s = Mix(s, (ulong)(uint)r.shape.Version);
        _signature = Mix(s, (ulong)(uint)r.tint.GetHashCode());
        if (_collectStatic)
        {
            Static.Add(r);
        }
    }

    private static ulong Mix(ulong hash, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash = (hash ^ (value & 0xff)) * FnvPrime;
            value >>= 8;
        }

        return hash;
    }
}
