using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// The one helper the HUD's builders lay their elements out with: by anchors, so the screens fit
/// any window shape; pinned, stretched or placed by the shape of the screen; with images, texts and
/// buttons on them.
/// </summary>
public static class UiBuilder
{
    /// <summary>Lays a rect over the whole of its parent.</summary>
    public static void Stretch(UiRect r)
    {
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.sizeDelta = Vector2.Zero;
    }

    /// <summary>An element pinned at <paramref name="anchor"/> of its parent, its <paramref name="pivot"/> offset by <paramref name="position"/>.</summary>
    public static GameObject Pinned(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, bool active = true) =>
        Placed(scene, parent, name, RectPlacement.Pinned(anchor, pivot, position, size), active);

    /// <summary>An element laid out by <paramref name="placement"/>.</summary>
    public static GameObject Placed(Scene scene, GameObject parent, string name, RectPlacement placement, bool active = true)
    {
        GameObject go = scene.CreateObject(name, parent, active);
        go.AddComponent<UiRect>(placement.ApplyTo);
        return go;
    }

    /// <summary>An element laid out one way on a wide screen and another on a narrow one (<see cref="AspectPlacement"/>).</summary>
    public static GameObject ByShape(Scene scene, GameObject parent, string name, RectPlacement landscape, RectPlacement portrait, bool active = true)
    {
        GameObject go = Placed(scene, parent, name, landscape, active);
        go.AddComponent<AspectPlacement>(p =>
        {
            p.landscape = landscape;
            p.portrait = portrait;
        });
        return go;
    }

    /// <summary>
    /// A panel that comes and goes, inside a holder of its own that the HUD's arbiter places and
    /// scales (<see cref="HudArbiter"/>): <paramref name="landscape"/> and <paramref name="portrait"/>
    /// are the panel's own places, where it goes when nothing is in the way.
    /// </summary>
    public static (GameObject Panel, HudSlot Slot) Slotted(Scene scene, GameObject parent, string name, RectPlacement landscape, RectPlacement portrait, bool active = true)
    {
        GameObject holder = Placed(scene, parent, name + "Slot", landscape);
        GameObject panel = Fill(scene, holder, name, active: active);
        var slot = new HudSlot
        {
            holder = holder.GetComponent<UiRect>(),
            shown = panel,
            landscape = landscape,
            portrait = portrait,
        };
        return (panel, slot);
    }

    /// <summary>An element stretched between two anchors, inset by the given margins (canvas units).</summary>
    public static GameObject Stretched(Scene scene, GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, float left = 0f, float right = 0f, float bottom = 0f, float top = 0f, bool active = true)
    {
        GameObject go = scene.CreateObject(name, parent, active);
        go.AddComponent<UiRect>(r =>
        {
            r.anchorMin = anchorMin;
            r.anchorMax = anchorMax;
            r.sizeDelta = new Vector2(-(left + right), -(bottom + top));
            r.AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        });
        return go;
    }

    /// <summary>
    /// A horizontal band across its parent at height fraction <paramref name="anchorY"/>, its
    /// <paramref name="pivotY"/> line offset by <paramref name="offsetY"/>, inset by <paramref name="sideMargin"/> left and right.
    /// </summary>
    public static GameObject Band(Scene scene, GameObject parent, string name, float anchorY, float height, float offsetY = 0f, float pivotY = 0.5f, float sideMargin = 0f)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>(r =>
        {
            r.anchorMin = new Vector2(0f, anchorY);
            r.anchorMax = new Vector2(1f, anchorY);
            r.pivot = new Vector2(0.5f, pivotY);
            r.sizeDelta = new Vector2(-2f * sideMargin, height);
            r.AnchoredPosition = new Vector2(0f, offsetY);
        });
        return go;
    }

    /// <summary>An element filling its parent, inset by <paramref name="margin"/> on every side.</summary>
    public static GameObject Fill(Scene scene, GameObject parent, string name, float margin = 0f, bool active = true) =>
        Stretched(scene, parent, name, Vector2.Zero, Vector2.One, margin, margin, margin, margin, active);

    public static UiImage Image(GameObject go, Color color, float cornerRadius = 0f, string? picture = null, bool raycastTarget = false) =>
        go.AddComponent<UiImage>(i =>
        {
            i.color = color;
            i.cornerRadius = cornerRadius;
            i.picture = picture;
            i.raycastTarget = raycastTarget;
        });

    public static UiText Text(GameObject go, string text, float fontSize, Color color, HorizontalAlignment alignment = HorizontalAlignment.Center, bool bold = false, bool outline = false) =>
        go.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.horizontalAlignment = alignment;
            t.bold = bold;
            t.outline = outline;
        });

    /// <summary>Makes <paramref name="go"/> a button: a rounded face of <paramref name="color"/> with a bold label over it.</summary>
    public static UiButton Button(Scene scene, GameObject go, Color color, float cornerRadius, string label, float fontSize, Color labelColor)
    {
        Image(go, color, cornerRadius);
        Text(Fill(scene, go, "Label"), label, fontSize, labelColor, bold: true);
        return go.AddComponent<UiButton>();
    }
}
