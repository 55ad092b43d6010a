using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Ui;

/// <summary>
/// The rectangle of a UI element inside its parent rectangle (the nearest UiRect on a parent
/// object, or the canvas). Sizes and offsets are in canvas units, which the canvas scales to
/// pixels; screen values are pixels with the origin at the bottom-left corner, x right, y up.
/// <list type="bullet">
/// <item>The anchors are fractions of the parent rectangle. Equal anchors pin the element to a point
/// of the parent; different anchors stretch it with the parent, and <see cref="sizeDelta"/> is then
/// what is added to the stretched size.</item>
/// <item><see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point (the
/// point between the anchors picked by the pivot).</item>
/// <item>The rect on the canvas's own object always fills the canvas.</item>
/// <item>The object's local scale (x, y) and its local rotation about z scale and turn the element
/// and its UI children about the pivot, for drawing and hit testing; they do not change the layout
/// (<see cref="ScreenRect"/>).</item>
/// </list>
/// Inside a world-space canvas, "screen" pixels are the canvas's own pixels, with (0, 0) at the
/// canvas object's position (see <see cref="Canvas.CanvasToWorld"/>).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 sizeDelta = new(100f, 100f);

    private Vector2 _anchoredPosition;

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// <summary>The laid-out rectangle in pixels, before the scale and rotation of the objects.</summary>
    public PixelRect ScreenRect => ResolveFrame().Rect;

    /// <summary>The size of the laid-out rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            UiFrame f = ResolveFrame();
            return f.Scale > 0f ? f.Rect.Size / f.Scale : f.Rect.Size;
        }
    }

    /// <summary>
    /// The pivot point in screen pixels (the element's world position), z always 0. Setting it moves
    /// the element there by rewriting <see cref="AnchoredPosition"/>; z is ignored. The canvas's own
    /// rect cannot move.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            UiFrame f = ResolveFrame();
            Vector2 p = f.LayoutToScreen(f.Rect.Min + pivot * f.Rect.Size);
            return new Vector3(p, 0f);
        }
        set
        {
            if (GetComponent<Canvas>() is not null)
            {
                return;
            }

            UiFrame parent = ResolveParentFrame();
            if (!parent.TryScreenToLayout(new Vector2(value.X, value.Y), out Vector2 layoutPivot))
            {
                return;
            }

            Vector2 reference = AnchorReference(parent.Rect);
            float s = parent.Scale > 0f ? parent.Scale : 1f;
            _anchoredPosition = (layoutPivot - reference) / s;
        }
    }

    /// <summary>The middle of the element on screen, scale and rotation included.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            UiFrame f = ResolveFrame();
            return f.LayoutToScreen(f.Rect.Center);
        }
    }

    /// <summary>True when the screen point lies on the element, scale and rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ResolveFrame().Contains(screenPoint);

    /// <summary>
    /// Where to draw the element: its pivot in screen pixels, its drawn size in pixels (layout size
    /// times the scales), and its rotation in degrees, counter-clockwise on a y-up screen.
    /// A non-uniform scale under a rotated parent is drawn without shear.
    /// </summary>
    public void GetDrawPlacement(out Vector2 pivotPoint, out Vector2 size, out float rotationDegrees)
    {
        UiFrame f = ResolveFrame();
        pivotPoint = f.LayoutToScreen(f.Rect.Min + pivot * f.Rect.Size);
        if (!f.IsTransformed)
        {
            size = f.Rect.Size;
            rotationDegrees = 0f;
            return;
        }

        Matrix3x2 m = f.ToScreen;
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        size = new Vector2(f.Rect.Width * xAxis.Length(), f.Rect.Height * yAxis.Length());
        rotationDegrees = MathF.Atan2(xAxis.Y, xAxis.X) * Harbour.Engine.Math.VectorMath.RadToDeg;
    }

    /// <summary>Fills <paramref name="corners"/> (at least four) with the drawn corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        UiFrame f = ResolveFrame();
        PixelRect r = f.Rect;
        corners[0] = f.LayoutToScreen(new Vector2(r.X, r.Y));
        corners[1] = f.LayoutToScreen(new Vector2(r.X + r.Width, r.Y));
        corners[2] = f.LayoutToScreen(new Vector2(r.X + r.Width, r.Y + r.Height));
        corners[3] = f.LayoutToScreen(new Vector2(r.X, r.Y + r.Height));
    }

    /// <summary>The canvas this element belongs to: the nearest one on its object or a parent.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    internal UiFrame ResolveFrame()
    {
        Canvas? own = GetComponent<Canvas>();
        return own is not null ? own.RootFrame() : ResolveUnder(ResolveParentFrame());
    }

    /// <summary>This element's frame inside an already resolved parent frame.</summary>
    internal UiFrame ResolveUnder(in UiFrame parent)
    {
        PixelRect p = parent.Rect;
        float s = parent.Scale;
        Vector2 aMin = p.Min + anchorMin * p.Size;
        Vector2 aMax = p.Min + anchorMax * p.Size;
        Vector2 size = aMax - aMin + sizeDelta * s;
        Vector2 pivotPoint = Vector2.Lerp(aMin, aMax, pivot) + _anchoredPosition * s;
        PixelRect rect = PixelRect.FromMinSize(pivotPoint - pivot * size, size);

        Vector3 scale = Transform.LocalScale;
        float angle = RollRadians(Transform.LocalRotation);
        bool local = scale.X != 1f || scale.Y != 1f || angle != 0f;
        if (!local)
        {
            return new UiFrame(rect, s, parent.ToScreen, parent.IsTransformed);
        }

        Matrix3x2 m = Matrix3x2.CreateScale(scale.X, scale.Y, pivotPoint) * Matrix3x2.CreateRotation(angle, pivotPoint);
        if (parent.IsTransformed)
        {
            m *= parent.ToScreen;
        }

        return new UiFrame(rect, s, m, true);
    }

    private Vector2 AnchorReference(PixelRect parent)
    {
        Vector2 aMin = parent.Min + anchorMin * parent.Size;
        Vector2 aMax = parent.Min + anchorMax * parent.Size;
        return Vector2.Lerp(aMin, aMax, pivot);
    }

    private UiFrame ResolveParentFrame()
    {
        for (GameObject? o = GameObject.Parent; o is not null; o = o.Parent)
        {
            UiRect? rect = o.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect.ResolveFrame();
            }

            Canvas? canvas = o.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.RootFrame();
            }
        }

        // Outside any canvas: laid out on the whole screen at one pixel per unit.
        Vector2 screen = Scene.Input.ScreenSize;
        return UiFrame.Root(new PixelRect(0f, 0f, screen.X, screen.Y), 1f);
    }

    /// <summary>The turn about z of a rotation, in radians, counter-clockwise.</summary>
    private static float RollRadians(Quaternion q)
    {
        if (q.IsIdentity)
        {
            return 0f;
        }

        Vector3 x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}
