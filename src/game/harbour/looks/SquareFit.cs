using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Keeps its element the largest square that fits in its parent, centred, so that a square picture
/// is never stretched whatever shape the parent takes. Resized only when the parent's size changes.
/// </summary>
public sealed class SquareFit : Component, ILayoutStep
{
    private UiRect _rect = null!;
    private UiRect? _parent;
    private Vector2 _fittedTo = new(-1f, -1f);

    protected override void OnCreate()
    {
        _rect = GetComponent<UiRect>()!;
        _parent = GameObject.Parent?.GetComponent<UiRect>();
        _rect.anchorMin = new Vector2(0.5f, 0.5f);
        _rect.anchorMax = new Vector2(0.5f, 0.5f);
        _rect.pivot = new Vector2(0.5f, 0.5f);
        _rect.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnLateFrame()
    {
        if (_parent is null)
        {
            return;
        }

        Vector2 size = _parent.Size;
        if (size == _fittedTo)
        {
            return;
        }

        _fittedTo = size;
        float side = MathF.Max(0f, MathF.Min(size.X, size.Y));
        _rect.sizeDelta = new Vector2(side, side);
    }
}
