using System.Numerics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Harbour.Engine.Rendering.Camera;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D world through its camera: merged static scenery, dynamic renderers grouped by
/// shape, the moving water and blob shadows. Needs an open window; everything it loads belongs to
/// that window.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int WaterCells = 96;

    private readonly RenderSettings _settings;
    private readonly SceneWalk _walk = new();
    private readonly MeshCache _cache = new();
    private readonly List<GpuMesh> _batches = new();
    private readonly List<MeshCache.Entry> _frameEntries = new();
    private readonly Func<Shape, MeshBuilder> _trianglesOf;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _water;
    private readonly ShaderProgram _unlit;
    private readonly int _ambientLoc;
    private readonly int _timeLoc;
    private readonly int _amplitudeLoc;
    private readonly int _shallowLoc;
    private readonly int _deepLoc;
    private Material _litMaterial;
    private Material _waterMaterial;
    private Material _shadowMaterial;
    private readonly GpuMesh _waterMesh;
    private readonly GpuMesh _shadowMesh;
    private readonly float _waterSize;
    private ulong _builtSignature;
    private bool _built;
    private long _frame;

    public SceneRenderer(RenderSettings? settings = null)
    {
        _settings = settings ?? new RenderSettings();
        _trianglesOf = shape => _cache.Get(shape).Triangles;
        _lit = new ShaderProgram(Shaders.LitVertex, Shaders.ColorFragment);
        _water = new ShaderProgram(Shaders.WaterVertex, Shaders.ColorFragment);
        _unlit = new ShaderProgram(Shaders.UnlitVertex, Shaders.ColorFragment);
        _ambientLoc = _lit.Location("ambient");
        _timeLoc = _water.Location("time");
        _amplitudeLoc = _water.Location("amplitude");
        _shallowLoc = _water.Location("shallowColor");
        _deepLoc = _water.Location("deepColor");
        _litMaterial = MaterialWith(_lit.Shader);
        _waterMaterial = MaterialWith(_water.Shader);
        _shadowMaterial = MaterialWith(_unlit.Shader);

        _waterSize = (_settings.FogEnd + 40f) * 2f;
        _waterMesh = GpuMesh.Adopt(Raylib.GenMeshPlane(_waterSize, _waterSize, WaterCells, WaterCells), Vector3.Zero, _waterSize);
        _shadowMesh = GpuMesh.Upload(ShadowDisc(20)) ?? throw new InvalidOperationException("The shadow disc has no triangles.");
    }

    /// <summary>What the last frame drew, for the benchmark and the debug overlay.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>The camera of the last frame, or null when the scene had none.</summary>
    public CameraView? View { get; private set; }

    /// <summary>Clears the window to the camera's background and draws the world. Call between BeginDrawing and EndDrawing.</summary>
    /// <param name="seconds">A clock for the water's waves; it keeps running while the game is paused.</param>
    public void Draw(Scene scene, int width, int height, double seconds)
    {
        _frame++;
        var stats = new RenderStats();
        _walk.Run(scene, collectStatic: false);
        if (!_built || _walk.StaticSignature != _builtSignature)
        {
            _walk.Run(scene, collectStatic: true);
            RebuildStatic();
            stats.StaticRebuilt = true;
        }

        EngineCamera? camera = _walk.Camera;
        View = null;
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Stats = stats;
            return;
        }

        Vector4 background = ToVector(camera.background);
        Raylib.ClearBackground(ToRaylib(background));
        CameraView view = CameraView.FromEngine(camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView, camera.nearPlane, camera.farPlane);
        View = view;
        var frustum = Frustum.FromViewProjection(view.View * view.Projection(width / (float)Math.Max(1, height)));

        Vector3 light = Vector3.Normalize(Handedness.ToGl(_settings.LightDirection));
        var fogColor = new Vector3(background.X, background.Y, background.Z);
        var fogRange = new Vector2(_settings.FogStart, MathF.Max(_settings.FogEnd, _settings.FogStart + 1f));
        _lit.SetFrame(light, view.Position, fogColor, fogRange);
        _lit.Set(_ambientLoc, _settings.Ambient);
        _water.SetFrame(light, view.Position, fogColor, fogRange);
        _water.Set(_timeLoc, (float)(seconds % 3600.0));
        _water.Set(_amplitudeLoc, _settings.WaveAmplitude);
        _water.Set(_shallowLoc, _settings.ShallowWater);
        _water.Set(_deepLoc, _settings.DeepWater);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Target, view.Up, view.FieldOfView, CameraProjection.Perspective));

        SetTint(ref _litMaterial, Vector4.One);
        for (int i = 0; i < _batches.Count; i++)
        {
            GpuMesh batch = _batches[i];
            if (frustum.Intersects(batch.Center, batch.Radius))
            {
                Raylib.DrawMesh(batch.Mesh, _litMaterial, Matrix4x4.Identity);
                stats.Add(batch.TriangleCount);
            }
        }

        DrawDynamic(ref stats, frustum);
        DrawWater(ref stats, view);
        DrawShadows(ref stats, frustum);

        Raylib.EndMode3D();
        Stats = stats;
    }

    private void DrawDynamic(ref RenderStats stats, Frustum frustum)
    {
        List<MeshRenderer> dynamic = _walk.Dynamic;
        _frameEntries.Clear();
        for (int i = 0; i < dynamic.Count; i++)
        {
            MeshCache.Entry entry = _cache.Get(dynamic[i].shape!);
            if (entry.Mesh is null)
            {
                continue;
            }

            if (entry.PendingFrame != _frame)
            {
                entry.PendingFrame = _frame;
                entry.Pending.Clear();
                _frameEntries.Add(entry);
            }

            entry.Pending.Add(i);
        }

        for (int e = 0; e < _frameEntries.Count; e++)
        {
            MeshCache.Entry entry = _frameEntries[e];
            GpuMesh mesh = entry.Mesh!;
            for (int k = 0; k < entry.Pending.Count; k++)
            {
                MeshRenderer r = dynamic[entry.Pending[k]];
                Matrix4x4 model = Handedness.ToGl(r.Transform.LocalToWorld);
                Vector3 center = Vector3.Transform(mesh.Center, model);
                if (!frustum.Intersects(center, mesh.Radius * MaxScale(model)))
                {
                    continue;
                }

                SetTint(ref _litMaterial, ToVector(r.tint));
                bool mirrored = model.GetDeterminant() < 0f;
                if (mirrored)
                {
                    Rlgl.SetCullFace(0);
                }

                Raylib.DrawMesh(mesh.Mesh, _litMaterial, Handedness.ToRaylib(model));
                if (mirrored)
                {
                    Rlgl.SetCullFace(1);
                }

                stats.Add(mesh.TriangleCount);
            }
        }
    }

    private void DrawWater(ref RenderStats stats, CameraView view)
    {
        // The plane follows the camera in whole cells, so that its vertices never slide over the waves.
        float cell = _waterSize / WaterCells;
        float x = MathF.Round(view.Position.X / cell) * cell;
        float z = MathF.Round(view.Position.Z / cell) * cell;
        Matrix4x4 model = Matrix4x4.CreateTranslation(x, _settings.WaterLevel, z);
        Raylib.DrawMesh(_waterMesh.Mesh, _waterMaterial, Handedness.ToRaylib(model));
        stats.Add(_waterMesh.TriangleCount);
    }

    private void DrawShadows(ref RenderStats stats, Frustum frustum)
    {
        List<MeshRenderer> casters = _walk.ShadowCasters;
        if (casters.Count == 0)
        {
            return;
        }

        float lift = _settings.WaveAmplitude * 2.1f + 0.03f;
        SetTint(ref _shadowMaterial, new Vector4(1f, 1f, 1f, _settings.ShadowOpacity));
        Rlgl.DisableDepthMask();
        for (int i = 0; i < casters.Count; i++)
        {
            MeshRenderer r = casters[i];
            Vector3 p = Handedness.ToGl(r.Transform.Position);
            var center = new Vector3(p.X, _settings.WaterLevel + lift, p.Z);
            float radius = r.blobShadowRadius;
            if (!frustum.Intersects(center, radius))
            {
                continue;
            }

            Matrix4x4 model = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(center);
            Raylib.DrawMesh(_shadowMesh.Mesh, _shadowMaterial, Handedness.ToRaylib(model));
            stats.Add(_shadowMesh.TriangleCount);
        }

        Rlgl.EnableDepthMask();
    }

    private void RebuildStatic()
    {
        foreach (GpuMesh batch in _batches)
        {
            batch.Unload();
        }

        _batches.Clear();
        var merged = new List<MeshBuilder>();
        StaticBatcher.Build(_walk.Static, _trianglesOf, merged);
        foreach (MeshBuilder builder in merged)
        {
            GpuMesh? mesh = GpuMesh.Upload(builder);
            if (mesh is not null)
            {
                _batches.Add(mesh);
            }
        }

        _builtSignature = _walk.StaticSignature;
        _built = true;
    }

    /// <summary>A disc of unit diameter facing up, dark in the middle and clear at the rim.</summary>
    private static MeshBuilder ShadowDisc(int segments)
    {
        var disc = new MeshBuilder();
        uint middle = MeshBuilder.Pack(new Vector4(0f, 0f, 0f, 1f));
        uint rim = MeshBuilder.Pack(new Vector4(0f, 0f, 0f, 0f));
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            // Counter-clockwise seen from above in GL space: centre, then the later corner first.
            disc.AddTriangle(Vector3.Zero, p1, p0, Vector3.UnitY, middle, rim, rim);
        }

        return disc;
    }

    private static Material MaterialWith(Shader shader)
    {
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    private static void SetTint(ref Material material, Vector4 tint) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(tint);

    private static float MaxScale(Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private static Vector4 ToVector(Harbour.Engine.Math.Color c) => new(c.R, c.G, c.B, c.A);

    private static Raylib_cs.Color ToRaylib(Vector4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.W, 0f, 1f) * 255f));

    public void Dispose()
    {
        _cache.Clear();
        foreach (GpuMesh batch in _batches)
        {
            batch.Unload();
        }

        _batches.Clear();
        _waterMesh.Unload();
        _shadowMesh.Unload();
        _lit.Unload();
        _water.Unload();
        _unlit.Unload();
    }
}
