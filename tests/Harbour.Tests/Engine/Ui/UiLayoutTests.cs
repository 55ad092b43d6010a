/*
 * Pins how UI rects turn anchors, pivot, size and offset into screen pixels, how the canvas scale
 * enters into that, and in which order graphics are collected for drawing. Each test builds its
 * own UiFixture, sets fields on the rects it makes, then reads back a computed value, so no state
 * passes between tests. The expected numbers assume the fixture's default screen of 1280 by 720 at
 * scale 1, with the origin at the bottom left and y growing upwards.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Tests.Engine.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// Absolute, not relative: a thousandth of a pixel for rects, and for the scale fine enough to
    /// tell 1.2247 from a plain average of 1.25.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    // Pinned to the centre, pivot in the middle.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 10f, 20f, 600f, 355f, 100f, 50f)]
    // Stretched over the whole canvas with a 10-unit margin.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -20f, 0f, 0f, 10f, 10f, 1260f, 700f)]
    // Pinned to the top-right corner by its own top-right corner.
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200f, 100f, -10f, -10f, 1070f, 610f, 200f, 100f)]
    // A bar stretched along the bottom edge, 40 high, pivot at its bottom.
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 40f, 0f, 5f, 0f, 5f, 1280f, 40f)]
    public void Anchors_pivot_size_and_offset_place_the_rect_in_screen_pixels(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        // The first row works out as 640 + 10 - 0.5 * 100 = 600 across and 360 + 20 - 0.5 * 50 =
        // 355 up. Where the anchors lie apart, the size is added to the span between them: 1280 -
        // 20 = 1260 wide in the second row.
        var ui = new UiFixture();
        UiRect rect = ui.Rect("R", null, new Vector2(sizeX, sizeY), new Vector2(posX, posY));
        rect.anchorMin = new Vector2(minX, minY);
        rect.anchorMax = new Vector2(maxX, maxY);
        rect.pivot = new Vector2(pivotX, pivotY);

        AssertRect(new PixelRect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_nearest_parent_rect_and_the_canvas_rect_fills_the_screen()
    {
        var ui = new UiFixture();
        UiRect panel = ui.Rect("Panel", null, new Vector2(400, 200));
        // An object without a rect in between passes the panel on.
        GameObject group = ui.Scene.CreateObject("Group", panel.GameObject);
        // Measured from the panel's bottom left at (440, 260), the offset of 5 gives (445, 265);
        // measured from the canvas it would give (5, 5).
        UiRect corner = ui.Rect("Corner", group, new Vector2(50, 50));
        corner.anchorMin = corner.anchorMax = Vector2.Zero;
        corner.pivot = Vector2.Zero;
        corner.AnchoredPosition = new Vector2(5, 5);

        AssertRect(new PixelRect(0, 0, 1280, 720), ui.Root.GetComponent<UiRect>()!.ScreenRect);
        AssertRect(new PixelRect(440, 260, 400, 200), panel.ScreenRect);
        AssertRect(new PixelRect(445, 265, 50, 50), corner.ScreenRect);
    }

    /// <summary>
    /// The ratios are taken against 1280 by 720. At 1920 by 720 they are 1.5 and 1, and a match of
    /// 0.5 gives the square root of 1.5 * 1, about 1.2247. Match 0 uses the width ratio alone (720
    /// / 1280 = 0.5625), match 1 the height ratio alone (1280 / 720 = 1.7778).
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 0.5f, 1f)]
    [InlineData(2560f, 1440f, 0.5f, 2f)]
    [InlineData(720f, 1280f, 0.5f, 1f)]
    [InlineData(720f, 1280f, 0f, 0.5625f)]
    [InlineData(720f, 1280f, 1f, 1.7777778f)]
    [InlineData(1920f, 720f, 0.5f, 1.2247449f)]
    public void The_canvas_scale_blends_the_width_and_height_ratios_in_log_space(float width, float height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.matchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, Tolerance);
    }

    [Fact]
    public void Sizes_and_offsets_are_canvas_units_scaled_to_pixels_and_follow_a_resize()
    {
        var ui = new UiFixture(2560, 1440);
        UiRect rect = ui.Rect("R", null, new Vector2(100, 50), new Vector2(10, 20));

        // At scale 2 the offset (10, 20) becomes 20 and 40 pixels, and half the size, 50 by 25
        // units, becomes 100 by 50 pixels.
        AssertRect(new PixelRect(1280 + 20 - 100, 720 + 40 - 50, 200, 100), rect.ScreenRect);
        Assert.Equal(new Vector2(100, 50), rect.Size);

        // Portrait at the same blended scale of 1: centred on the new middle.
        ui.Scene.Input.ScreenSize = new Vector2(720, 1280);
        AssertRect(new PixelRect(360 + 10 - 50, 640 + 20 - 25, 100, 50), rect.ScreenRect);
    }

    [Theory]
    [InlineData(1f, 0f, 300f, 200f)]
    [InlineData(2f, 30f, 300f, 200f)]
    [InlineData(0.5f, -75f, 1270f, 3f)]
    public void Setting_the_position_moves_the_pivot_there_under_scaled_and_turned_parents(float parentScale, float parentRoll, float x, float y)
    {
        var ui = new UiFixture(2560, 1440);
        UiRect parent = ui.Rect("Parent", null, new Vector2(300, 300), new Vector2(-100, 50));
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        parent.Transform.LocalRotation = VectorMath.Euler(0, 0, parentRoll);
        UiRect child = ui.Rect("Child", parent.GameObject, new Vector2(40, 40));
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.pivot = new Vector2(0.25f, 0.75f);

        // The setter has to undo the canvas scale of 2 and the parent's scale and roll to find the
        // anchored position, and the getter applies them again. The z of 7 is dropped: the last
        // assertion expects exactly 0.
        child.Position = new Vector3(x, y, 7f);

        Vector3 got = child.Position;
        Assert.Equal(x, got.X, Tolerance);
        Assert.Equal(y, got.Y, Tolerance);
        Assert.Equal(0f, got.Z);
    }

    [Fact]
    public void Without_scale_or_rotation_the_position_is_the_pivot_of_the_laid_out_rect()
    {
        var ui = new UiFixture();
        UiRect rect = ui.Rect("R", null, new Vector2(100, 40), new Vector2(0, 100));
        // Pivot (0, 1) is the top-left corner: it sits at x = 640 and y = 360 + 100 = 460, and the
        // rect hangs 40 below it, from 420.
        rect.pivot = new Vector2(0, 1);

        // The anchored position places the pivot; the pivot decides which corner sits there.
        Assert.Equal(new Vector3(640, 460, 0), rect.Position);
        AssertRect(new PixelRect(640, 420, 100, 40), rect.ScreenRect);

        rect.Position = new Vector3(20, 30, 0);
        Assert.Equal(new Vector2(-620, -330), rect.AnchoredPosition);
    }

    [Fact]
    public void Local_scale_and_roll_turn_the_drawn_element_about_its_pivot_without_moving_the_layout()
    {
        var ui = new UiFixture();
        UiRect hand = ui.Rect("Hand", null, new Vector2(100, 100), new Vector2(200, 0));
        hand.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        hand.Transform.LocalRotation = VectorMath.Euler(0, 0, 35);

        hand.GetDrawPlacement(out Vector2 pivot, out Vector2 size, out float rotation);

        // ScreenRect leaves out local scale and roll, so it still starts at 840 - 50 = 790 and is
        // 100 wide. The draw placement carries them: 100 * 1.1 = 110 for the size and 35 degrees
        // for the turn.
        AssertRect(new PixelRect(790, 310, 100, 100), hand.ScreenRect);
        Assert.Equal(840f, pivot.X, Tolerance);
        Assert.Equal(360f, pivot.Y, Tolerance);
        Assert.Equal(110f, size.X, Tolerance);
        Assert.Equal(110f, size.Y, Tolerance);
        Assert.Equal(35f, rotation, Tolerance);
    }

    /// <summary>
    /// NaN has its own row because it compares false with both limits, so a plain clamp would let
    /// it through; here it must end as 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_zero_and_one(float value, float expected)
    {
        var ui = new UiFixture();
        UiImage image = ui.Rect("Bar", null, new Vector2(10, 10)).GameObject.AddComponent<UiImage>();

        image.FillAmount = value;

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Graphics_are_visited_canvas_by_sort_order_then_parents_before_children_in_sibling_order()
    {
        var ui = new UiFixture();
        UiImage back = ui.Rect("Back", null, new Vector2(10, 10)).GameObject.AddComponent<UiImage>();
        UiRect panel = ui.Rect("Panel", null, new Vector2(10, 10));
        UiImage panelImage = panel.GameObject.AddComponent<UiImage>();
        UiText label = panel.GameObject.AddComponent<UiText>();
        UiImage hidden = ui.Rect("Hidden", panel.GameObject, new Vector2(10, 10)).GameObject.AddComponent<UiImage>();
        hidden.GameObject.SetActive(false);
        UiImage off = ui.Rect("Off", panel.GameObject, new Vector2(10, 10)).GameObject.AddComponent<UiImage>();
        off.Enabled = false;
        UiText child = ui.Rect("Child", panel.GameObject, new Vector2(10, 10)).GameObject.AddComponent<UiText>();

        // The popup is made before the lower canvas, so order of creation cannot yield the
        // expected list. The fixture's own canvas has to sort between -1 and 5.
        GameObject topRoot = ui.Scene.CreateObject("Popup");
        topRoot.AddComponent<Canvas>(c => c.sortOrder = 5);
        UiImage popup = ui.Rect("PopupPanel", topRoot, new Vector2(10, 10)).GameObject.AddComponent<UiImage>();
        GameObject lowRoot = ui.Scene.CreateObject("Below");
        lowRoot.AddComponent<Canvas>(c => c.sortOrder = -1);
        UiImage below = ui.Rect("BelowPanel", lowRoot, new Vector2(10, 10)).GameObject.AddComponent<UiImage>();
        GameObject world = ui.Scene.CreateObject("GateLabel");
        world.AddComponent<Canvas>(c => c.renderMode = CanvasRenderMode.WorldSpace);
        ui.Rect("Text", world, new Vector2(10, 10)).GameObject.AddComponent<UiText>();
        ui.Scene.Load();

        var drawn = new List<Component>();
        ui.Scene.Ui.CollectScreenGraphics(drawn);

        // Compares the whole sequence, so a swapped graphic fails, and so does one from the
        // inactive object, the disabled component or the world-space canvas.
        Assert.Equal(new Component[] { below, back, panelImage, label, child, popup }, drawn);
    }

    /// <summary>
    /// Checks the four numbers one by one so that each gets the tolerance; comparing the rects
    /// whole would leave no room for rounding.
    /// </summary>
    private static void AssertRect(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }
}
