using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Lays its element out one way on a landscape screen and another on a portrait one (taller than
/// wide), for the HUD parts that do not fit one row in a tall window: the cargo panel moves under
/// the level panel, the hints make room for it. Worked out again when the screen turns, before the
/// frame is drawn, and whenever the element is shown.
/// </summary>
public sealed class AspectPlacement : Component
{
    public RectPlacement landscape;
    public RectPlacement portrait;

    private int _applied = -1;

    /// <summary>True while the portrait placement is in use.</summary>
    public bool IsPortrait => _applied == 1;

    protected override void OnEnable() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        System.Numerics.Vector2 screen = Scene.Input.ScreenSize;
        int wanted = screen.Y > screen.X ? 1 : 0;
        if (wanted == _applied)
        {
            return;
        }

        _applied = wanted;
        (wanted == 1 ? portrait : landscape).ApplyTo(GetComponent<UiRect>()!);
    }
}
