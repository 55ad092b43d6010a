using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Lays its element out one way on a wide screen and another on a narrow one, for the HUD parts
/// that do not fit one row there: the cargo panel moves under the level panel, the hints make room
/// for it. Narrow is anything less than 1.35 times as wide as it is tall: portrait windows, and
/// the squarish ones in which the top row would run into itself. A larger UI scale needs a wider
/// screen for the one row, by the square of the scale, as the row's width grows against the
/// screen's and the screen's height shrinks in canvas units alike. Worked out again when the screen
/// changes shape or the UI's scale changes, before the frame is drawn, and whenever the element is shown.
/// </summary>
public sealed class AspectPlacement : Component, ILayoutStep
{
    /// <summary>Below this width-to-height ratio the screen counts as narrow, at a UI scale of 1.</summary>
    public const float NarrowBelow = 1.35f;

    public RectPlacement landscape;
    public RectPlacement portrait;

    private int _applied = -1;

    /// <summary>True while the narrow (portrait) placement is in use.</summary>
    public bool IsPortrait => _applied == 1;

    protected override void OnEnable() => Apply();

    protected override void OnLateFrame() => Apply();

    /// <summary>Whether <paramref name="screen"/> is narrow at the UI scale <paramref name="uiScale"/>.</summary>
    public static bool IsNarrow(System.Numerics.Vector2 screen, float uiScale) => screen.X < screen.Y * NarrowBelow * uiScale * uiScale;

    /// <summary>Takes the placement for the screen and the UI's scale as they stand now, shown or not.</summary>
    public void Apply()
    {
        int wanted = IsNarrow(Scene.Input.ScreenSize, Scene.Ui.Scale) ? 1 : 0;
        if (wanted == _applied)
        {
            return;
        }

        _applied = wanted;
        (wanted == 1 ? portrait : landscape).ApplyTo(GetComponent<UiRect>()!);
    }
}
