using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Lays its element out one way on a wide screen and another on a narrow one, for the HUD parts
/// that do not fit one row there: the cargo panel moves under the level panel, the hints make room
/// for it. Narrow is anything less than 1.35 times as wide as it is tall: portrait windows, and
/// the squarish ones in which the top row would run into itself. Worked out again when the screen
/// changes shape, before the frame is drawn, and whenever the element is shown.
/// </summary>
public sealed class AspectPlacement : Component, ILayoutStep
{
    /// <summary>Below this width-to-height ratio the screen counts as narrow.</summary>
    public const float NarrowBelow = 1.35f;

    public RectPlacement landscape;
    public RectPlacement portrait;

    private int _applied = -1;

    /// <summary>True while the narrow (portrait) placement is in use.</summary>
    public bool IsPortrait => _applied == 1;

    protected override void OnEnable() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        System.Numerics.Vector2 screen = Scene.Input.ScreenSize;
        int wanted = screen.X < screen.Y * NarrowBelow ? 1 : 0;
        if (wanted == _applied)
        {
            return;
        }

        _applied = wanted;
        (wanted == 1 ? portrait : landscape).ApplyTo(GetComponent<UiRect>()!);
    }
}
