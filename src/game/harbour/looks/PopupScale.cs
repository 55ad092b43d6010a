using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Keeps a full-screen popup (the store) at no more than <see cref="limit"/> of the UI's scale,
/// however large the HUD around it is drawn: above the limit the popup is laid out over a larger
/// rectangle in canvas units and drawn smaller by the ratio, so that it still covers the screen
/// and its parts have the room they have at the limit. Its letters are made at the size drawn, as
/// every text's are. At or under the limit the popup fills its parent as authored.
/// </summary>
public sealed class PopupScale : Component, ILayoutStep
{
    /// <summary>The largest UI scale the popup is drawn at (1 is 100 %).</summary>
    public float limit = float.PositiveInfinity;

    private float _applied = 1f;
    private Vector2 _appliedFor;

    protected override void OnEnable() => Apply();

    protected override void OnLateFrame() => Apply();

    /// <summary>Lays the popup out for the UI's scale, the limit and its parent's size as they stand, shown or not.</summary>
    public void Apply()
    {
        float scale = Scene.Ui.Scale;
        float ratio = scale > limit ? limit / scale : 1f;
        UiRect rect = GetComponent<UiRect>()!;
        Vector2 parent = GameObject.Parent?.GetComponent<UiRect>()?.Size ?? Vector2.Zero;
        if (ratio == _applied && (ratio == 1f || parent == _appliedFor))
        {
            return;
        }

        _applied = ratio;
        _appliedFor = parent;
        if (ratio == 1f)
        {
            UiBuilder.Stretch(rect);
            rect.AnchoredPosition = Vector2.Zero;
            Transform.LocalScale = Vector3.One;
            return;
        }

        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = parent / ratio;
        rect.AnchoredPosition = Vector2.Zero;
        Transform.LocalScale = new Vector3(ratio, ratio, 1f);
    }
}
