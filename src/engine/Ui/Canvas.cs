using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Ui;

/// <summary>
/// The root of a UI tree. A screen-space canvas fills the screen and scales its reference
/// resolution to the screen size; a world-space canvas is a panel in the 3D world. Canvases draw
/// in <see cref="sortOrder"/> (higher on top); equal orders draw in the order the canvases were
/// created (the scene's order at load). A canvas under another canvas is a root of its own.
/// Only screen-space canvases take the pointer.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>The screen size, in canvas units, that the layout is authored for.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio; values between blend the two in log space.</summary>
    public float matchWidthOrHeight = 0.5f;

    public int sortOrder;

    /// <summary>World-space canvases: world units per canvas pixel.</summary>
    public float worldUnitsPerPixel = 0.01f;

    /// <summary>World-space canvases: turn the panel to face the camera when drawn, instead of the object's rotation.</summary>
    public bool faceCamera;

    internal long Sequence { get; private set; } = -1;

    public bool IsWorldSpace => renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>
    /// Pixels per canvas unit. Screen space: 2 ^ lerp(log2(screen w / reference w),
    /// log2(screen h / reference h), match), times the UI's scale (<see cref="UiSystem.Scale"/>).
    /// World space: 1 (see <see cref="worldUnitsPerPixel"/>).
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            if (IsWorldSpace)
            {
                return 1f;
            }

            float scale = Scene.Ui.Scale;
            Vector2 screen = Scene.Input.ScreenSize;
            if (screen.X <= 0f || screen.Y <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            {
                return scale;
            }

            float logWidth = MathF.Log2(screen.X / referenceResolution.X);
            float logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
            float match = Harbour.Engine.Math.VectorMath.Clamp01(matchWidthOrHeight);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match) * scale;
        }
    }

    /// <summary>
    /// The canvas's own rectangle in pixels. Screen space: the whole screen. World space: the
    /// canvas object's UiRect size, placed so that its pivot is at (0, 0); empty without a UiRect.
    /// </summary>
    public PixelRect Rect => RootFrame().Rect;

    /// <summary>World-space canvases: a point in canvas pixels (x right, y up) as a world point, by the object's placement.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        Transform t = Transform;
        Vector3 offset = (t.Right * canvasPoint.X + t.Up * canvasPoint.Y) * worldUnitsPerPixel;
        return t.Position + offset;
    }

    internal UiFrame RootFrame()
    {
        if (!IsWorldSpace)
        {
            Vector2 screen = Scene.Input.ScreenSize;
            return UiFrame.Root(new PixelRect(0f, 0f, screen.X, screen.Y), ScaleFactor);
        }

        UiRect? rect = GetComponent<UiRect>();
        if (rect is null)
        {
            return UiFrame.Root(default, 1f);
        }

        Vector2 size = rect.sizeDelta;
        return UiFrame.Root(PixelRect.FromMinSize(-rect.pivot * size, size), 1f);
    }

    protected override void OnCreate()
    {
        Sequence = Scene.Ui.NextCanvasSequence();
    }

    protected override void OnEnable() => Scene.Ui.Register(this);

    protected override void OnDisable() => Scene.Ui.Unregister(this);
}
