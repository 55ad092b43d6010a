using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// One panel that comes and goes on the HUD (a hint, the level-up cheer, the new-factory button, a
/// note), as <see cref="HudArbiter"/> sees it: the holder it places and scales, and the panel inside
/// whose being shown is the game's to decide. The panel fills its holder.
/// </summary>
public sealed class HudSlot
{
    /// <summary>The holder the arbiter places and scales: pivot in its middle, anchored at its parent's bottom-left corner.</summary>
    public UiRect? holder;

    /// <summary>The panel; it counts while it is active in the hierarchy.</summary>
    public GameObject? shown;

    /// <summary>The panel's own place on a wide screen and on a narrow one, where it goes when nothing is in the way.</summary>
    public RectPlacement landscape;

    public RectPlacement portrait;

    /// <summary>How much larger than its size the panel may draw itself (a pop as it comes in); the room kept for it.</summary>
    public float footprint = 1f;

    /// <summary>A tutorial hint: of the hints shown, only the newest is drawn at full strength, the others dimmed.</summary>
    public bool hint;

    /// <summary>For a panel that sets its own colours as it fades (the level-up cheer): takes the arbiter's opacity in place of <see cref="SetAlpha"/>.</summary>
    public Action<float>? alphaTaker;

    /// <summary>A button on the panel; while it is held down the panel stays exactly where it is, so the press can end in a click.</summary>
    public UiButton? button;

    private readonly List<UiGraphic> _graphics = new(4);
    private Color[] _colors = [];
    private float _alpha = 1f;

    /// <summary>Where the panel's middle is, in pixels, since the last plan.</summary>
    public Vector2 Centre { get; internal set; }

    /// <summary>The panel's size before <see cref="Scale"/>, in pixels, at the last plan.</summary>
    public Vector2 Size { get; internal set; }

    public float Scale { get; internal set; } = 1f;

    /// <summary>True while the panel has a place from the last plan.</summary>
    public bool IsPlaced { get; internal set; }

    /// <summary>How many of the areas to keep clear its place keeps off.</summary>
    public int Clear { get; internal set; }

    /// <summary>When the panel last came, counted in arrivals: the larger, the newer.</summary>
    public int Arrival { get; internal set; }

    /// <summary>True while it was shown at the arbiter's last frame.</summary>
    internal bool WasShown { get; set; }

    /// <summary>The opacity the arbiter gives the panel.</summary>
    public float Alpha => _alpha;

    /// <summary>True while the panel is there to be shown: not gone with its tutorial, and active.</summary>
    public bool IsShown => holder is not null && !holder.IsDestroyed && shown is not null && !shown.IsDestroyed && shown.ActiveInHierarchy;

    /// <summary>True from the press that its button took until that press ends, over the button or not.</summary>
    public bool IsHeld => button is not null && !button.IsDestroyed && button.Scene.Ui.PressedButton == button;

    /// <summary>The room the panel takes where it is now, its pop included.</summary>
    public PixelRect Room => RoomAt(Centre, Scale);

    public PixelRect RoomAt(Vector2 centre, float scale)
    {
        Vector2 size = Size * (scale * footprint);
        return PixelRect.FromMinSize(centre - size * 0.5f, size);
    }

    /// <summary>Puts the holder at <see cref="Centre"/>, <see cref="Size"/> and <see cref="Scale"/> for a canvas of <paramref name="unitsToPixels"/>.</summary>
    public void Apply(PixelRect parent, float unitsToPixels)
    {
        UiRect rect = holder!;
        float s = unitsToPixels > 0f ? unitsToPixels : 1f;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = Size / s;
        rect.AnchoredPosition = (Centre - parent.Min) / s;
        rect.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }

    /// <summary>Multiplies the authored opacity of every image and text of the panel by <paramref name="alpha"/>.</summary>
    public void SetAlpha(float alpha)
    {
        if (alpha == _alpha || shown is null)
        {
            return;
        }

        if (alphaTaker is not null)
        {
            _alpha = alpha;
            alphaTaker(alpha);
            return;
        }

        if (_colors.Length == 0)
        {
            shown.GetComponentsInChildren(_graphics, includeInactive: true);
            _colors = new Color[_graphics.Count];
            for (int i = 0; i < _graphics.Count; i++)
            {
                _colors[i] = _graphics[i].color;
            }
        }

        _alpha = alpha;
        for (int i = 0; i < _graphics.Count; i++)
        {
            _graphics[i].color = _colors[i] with { A = _colors[i].A * alpha };
        }
    }
}
