/*
 * Tests how a pointer press is routed between buttons, other raycast targets and the joystick.
 * Each test builds its own UiFixture, places elements, then drives the pointer with Down, Move, Up
 * and Idle, each of which runs one scene frame. Results are read from Scene.Ui, the buttons and
 * the joystick, or from a PointerReader, which records what a component sees during the frame
 * itself. Tests that call HitTest or FindButton without running a frame first load the scene
 * explicitly.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Tests.Engine.Ui;

/// <summary>
/// On the fixture's default 1280 by 720 screen one canvas unit is one pixel, Y grows upwards, and
/// an element at offset zero has its centre at pixel (640, 360). The coordinates in the tests
/// follow from that.
/// </summary>
public class PointerRoutingTests
{
    /// <summary>
    /// Directions come out of float division and normalising, so they are compared within this
    /// margin.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void Hit_testing_picks_the_topmost_target_by_sibling_order_and_children_over_parents()
    {
        var ui = new UiFixture();
        UiButton under = ui.Button("Under", null, new Vector2(200, 200), Vector2.Zero);
        UiButton over = ui.Button("Over", null, new Vector2(100, 100), new Vector2(50, 0));
        UiButton inner = ui.Button("Inner", over.GameObject, new Vector2(20, 20), Vector2.Zero);
        UiImage decoration = ui.Rect("Decoration", null, new Vector2(1280, 720)).GameObject.AddComponent<UiImage>();
        ui.Scene.Load();

        // Along y = 360, Under spans x 540 to 740, Over 640 to 740 and Inner 680 to 700. So 690
        // lies in all three, 660 in the first two and 560 in Under alone.
        Assert.Same(inner, ui.Scene.Ui.HitTest(new Vector2(690, 360)));
        Assert.Same(over, ui.Scene.Ui.HitTest(new Vector2(660, 360)));
        Assert.Same(under, ui.Scene.Ui.HitTest(new Vector2(560, 360)));
        // An image that is no raycast target lets the pointer through, one that is takes it.
        Assert.Null(ui.Scene.Ui.HitTest(new Vector2(100, 100)));
        decoration.raycastTarget = true;
        // Decoration was created last among its siblings and covers the whole screen, so once it
        // takes raycasts it hides the buttons.
        Assert.Same(decoration, ui.Scene.Ui.HitTest(new Vector2(660, 360)));

        decoration.GameObject.SetActive(false);
        over.GameObject.SetActive(false);
        Assert.Same(under, ui.Scene.Ui.HitTest(new Vector2(660, 360)));
        // Disabling the component is enough to take a button out of hit testing; its object stays
        // active.
        under.Enabled = false;
        Assert.Null(ui.Scene.Ui.HitTest(new Vector2(660, 360)));
    }

    [Fact]
    public void Hit_testing_goes_through_canvases_from_the_highest_sort_order_and_skips_disabled_and_world_canvases()
    {
        var ui = new UiFixture();
        UiButton hud = ui.Button("HudButton", null, new Vector2(100, 100), Vector2.Zero);
        GameObject popupRoot = ui.Scene.CreateObject("Popup");
        // Popup is created after Hud, so only the lower sort order keeps it underneath at first.
        Canvas popup = popupRoot.AddComponent<Canvas>(c => c.sortOrder = -1);
        UiButton popupButton = ui.Button("PopupButton", popupRoot, new Vector2(100, 100), Vector2.Zero);
        GameObject labelRoot = ui.Scene.CreateObject("Label");
        // With order 9 and a 5000 unit button over the middle, this canvas would win each hit test
        // below if world-space canvases took part.
        labelRoot.AddComponent<Canvas>(c => { c.renderMode = CanvasRenderMode.WorldSpace; c.sortOrder = 9; });
        ui.Button("WorldButton", labelRoot, new Vector2(5000, 5000), Vector2.Zero);
        ui.Scene.Load();
        Vector2 middle = new(640, 360);

        Assert.Same(hud, ui.Scene.Ui.HitTest(middle));
        popup.sortOrder = 1;
        Assert.Same(popupButton, ui.Scene.Ui.HitTest(middle));
        // Equal orders: the canvas created later is on top.
        popup.sortOrder = 0;
        Assert.Same(popupButton, ui.Scene.Ui.HitTest(middle));
        // PopupButton itself stays enabled; switching off its canvas alone removes it from hit
        // testing.
        popup.Enabled = false;
        Assert.Same(hud, ui.Scene.Ui.HitTest(middle));
    }

    [Fact]
    public void Hit_testing_follows_the_drawn_scale_of_an_element()
    {
        var ui = new UiFixture();
        UiButton button = ui.Button("Grown", null, new Vector2(100, 100), Vector2.Zero);
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Scene.Load();

        // At scale 1 the button spans x 590 to 690, at scale 2 it spans 540 to 740. The point at
        // 730 is therefore inside only while the button is scaled up.
        Assert.Same(button, ui.Scene.Ui.HitTest(new Vector2(730, 360)));
        button.Transform.LocalScale = Vector3.One;
        Assert.Null(ui.Scene.Ui.HitTest(new Vector2(730, 360)));
    }

    [Fact]
    public void A_press_on_a_button_presses_it_without_starting_the_joystick_and_every_reader_still_sees_the_press()
    {
        var ui = new UiFixture();
        UiButton button = ui.Button("Buy", null, new Vector2(100, 100), Vector2.Zero);
        Joystick joystick = ui.AddJoystick();
        PointerReader reader = ui.Scene.CreateObject("Reader").AddComponent<PointerReader>();
        // Runs a frame with the pointer up, so the press arrives as a change after the scene has
        // started.
        ui.Idle();

        ui.Down(640, 360);

        // The reader stored this during the frame, which shows that a press taken by the UI is not
        // hidden from components.
        Assert.True(reader.pressedSeen);
        Assert.True(ui.Scene.Input.PointerPressed);
        Assert.True(button.IsPressed);
        Assert.True(ui.Scene.Ui.PressTakenByUi);
        Assert.True(ui.Scene.Ui.PointerOverUi);
        Assert.False(joystick.IsDragging);

        // Dragging away from the button steers nothing either.
        ui.Move(1000, 100);
        // The button took the press, so the whole hold stays away from the joystick, even over
        // empty space.
        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, reader.direction);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Buy covers x 590 to 690 around pixel (640, 360), and Other is centred at 640 + 260 = 900.
    /// The last number of each row is the clicks expected on Buy.
    /// </summary>
    public static TheoryData<string, float, float, int> Releases => new()
    {
        { "released on the button", 640, 360, 1 },
        { "dragged off and released elsewhere", 100, 100, 0 },
        { "released on another button", 900, 360, 0 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_click_needs_the_release_over_the_button_that_took_the_press(string because, float releaseX, float releaseY, int clicks)
    {
        var ui = new UiFixture();
        int buyClicks = 0;
        int otherClicks = 0;
        ui.Button("Buy", null, new Vector2(100, 100), Vector2.Zero, () => buyClicks++);
        ui.Button("Other", null, new Vector2(100, 100), new Vector2(260, 0), () => otherClicks++);

        ui.Down(640, 360);
        // The press alone must not click; the action waits for the release.
        Assert.Equal(0, buyClicks);
        ui.Move(releaseX, releaseY);
        ui.Up();

        // Passing the row's description makes a failure name the case that broke.
        Assert.True(clicks == buyClicks, because);
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void The_clicked_notice_comes_once_per_click_before_the_buttons_own_action_and_never_for_a_press_that_does_not_click()
    {
        var ui = new UiFixture();
        var heard = new List<string>();
        UiButton buy = ui.Button("Buy", null, new Vector2(100, 100), Vector2.Zero, () => heard.Add("Buy.OnClick"));
        UiButton off = ui.Button("Off", null, new Vector2(100, 100), new Vector2(260, 0), () => heard.Add("Off.OnClick"));
        off.interactable = false;
        ui.Scene.Ui.Clicked += b => heard.Add(b.GameObject.Name);

        ui.Down(640, 360);
        ui.Up();
        // This press is dragged off before the release, so it must add nothing to the list.
        ui.Down(640, 360);
        ui.Move(100, 100);
        ui.Up();
        // Pixel (900, 360) is the centre of Off, which is not interactable, so neither the notice
        // nor its action may come.
        ui.Down(900, 360);
        ui.Up();
        // Clicking from code follows the same rules as the pointer: Buy raises the notice and then
        // its action, Off does nothing.
        buy.Click();
        off.Click();

        // Two clicks count, the first by pointer and the last by code, and each adds the notice
        // before the action.
        Assert.Equal(["Buy", "Buy.OnClick", "Buy", "Buy.OnClick"], heard);
    }

    [Fact]
    public void A_press_elsewhere_released_over_a_button_does_not_click_it_and_leaving_and_coming_back_still_clicks()
    {
        var ui = new UiFixture();
        int clicks = 0;
        UiButton button = ui.Button("Buy", null, new Vector2(100, 100), Vector2.Zero, () => clicks++);

        // The press begins on empty space, so moving over the button while held must not make it
        // pressed.
        ui.Down(100, 100);
        ui.Move(640, 360);
        Assert.False(button.IsPressed);
        ui.Up();
        Assert.Equal(0, clicks);

        // Here the button owns the press. Leaving it only suspends the pressed state, and (650,
        // 370) is back inside its bounds.
        ui.Down(640, 360);
        ui.Move(100, 100);
        ui.Move(650, 370);
        Assert.True(button.IsPressed);
        ui.Up();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_is_hidden_or_made_not_interactable_while_held_does_not_click()
    {
        var ui = new UiFixture();
        int clicks = 0;
        UiButton button = ui.Button("Buy", null, new Vector2(100, 100), Vector2.Zero, () => clicks++);

        ui.Down(640, 360);
        button.GameObject.SetActive(false);
        // A frame has to run while the button is hidden, so that the UI can notice and drop the
        // press. Showing it again before the release must not revive the click.
        ui.Idle();
        button.GameObject.SetActive(true);
        ui.Up();

        ui.Down(640, 360);
        // No frame runs between this change and the release, so interactable has to be respected
        // at the release itself.
        button.interactable = false;
        ui.Up();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_on_a_panel_or_a_disabled_button_starts_nothing_and_a_hit_on_a_button_image_is_a_hit_on_the_button()
    {
        var ui = new UiFixture();
        int clicks = 0;
        // The panel spans x 340 to 940 and y 160 to 560, so all three presses below land within
        // it.
        UiImage panel = ui.Rect("Panel", null, new Vector2(600, 400)).GameObject.AddComponent<UiImage>(i => i.raycastTarget = true);
        UiButton closed = ui.Button("Closed", panel.GameObject, new Vector2(100, 100), new Vector2(-200, 0), () => clicks++);
        closed.interactable = false;
        // Adding 10 here and 1 for Closed lets the final total tell which button clicked.
        UiButton close = ui.Button("Close", panel.GameObject, new Vector2(100, 100), new Vector2(200, 0), () => clicks += 10);
        ui.Rect("Icon", close.GameObject, new Vector2(50, 50)).GameObject.AddComponent<UiImage>(i => i.raycastTarget = true);
        Joystick joystick = ui.AddJoystick();

        // This point is on the bare panel, below both buttons. The panel takes the press, which
        // keeps the joystick from starting.
        ui.Down(640, 200);
        Assert.False(joystick.IsDragging);
        Assert.True(ui.Scene.Ui.PressTakenByUi);
        ui.Up();

        ui.Down(440, 360);
        Assert.False(joystick.IsDragging);
        Assert.False(closed.IsPressed);
        ui.Up();

        ui.Down(840, 360);
        // The icon is the topmost target at this point, yet the press goes to the button on its
        // parent object.
        Assert.Same(close, ui.Scene.Ui.PressedButton);
        ui.Up();

        Assert.Equal(10, clicks);
    }

    [Fact]
    public void A_press_on_empty_space_starts_the_joystick_there_and_the_drag_sets_the_direction()
    {
        var ui = new UiFixture();
        // This button is centred at pixel (140, 60) and spans x 90 to 190, well clear of the press
        // at (300, 200).
        ui.Button("Buy", null, new Vector2(100, 100), new Vector2(-500, -300));
        Joystick joystick = ui.AddJoystick(radius: 100);
        PointerReader reader = ui.Scene.CreateObject("Reader").AddComponent<PointerReader>();

        ui.Down(300, 200);
        Assert.True(joystick.IsDragging);
        Assert.Equal(new Vector2(300, 200), joystick.BasePosition);
        // The base is placed where the press lands, so the direction is zero until the pointer
        // moves.
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.True(reader.pressedSeen);
        Assert.False(ui.Scene.Ui.PressTakenByUi);

        ui.Move(330, 240);
        // The pointer moved by (30, 40), and dividing by the radius of 100 gives (0.3, 0.4).
        Assert.Equal(0.3f, reader.direction.X, Tolerance);
        Assert.Equal(0.4f, reader.direction.Y, Tolerance);
        Assert.Equal(new Vector2(330, 240), joystick.KnobPosition);

        // Beyond the radius the knob stops at the rim and the direction is the unit vector.
        ui.Move(300, -100);
        // The pointer is now 300 below the base, three times the radius, so the offset is cut to
        // (0, -100) and the knob stops at y 100.
        Assert.Equal(0f, joystick.Direction.X, Tolerance);
        Assert.Equal(-1f, joystick.Direction.Y, Tolerance);
        Assert.Equal(new Vector2(300, 100), joystick.KnobPosition);

        // Over a button mid-drag, the drag goes on.
        ui.Move(140 + 100, 60 + 100);
        Assert.True(joystick.IsDragging);

        ui.Up();
        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void The_joystick_radius_is_in_canvas_units()
    {
        var ui = new UiFixture(2560, 1440);
        Joystick joystick = ui.AddJoystick(radius: 100);

        ui.Down(300, 300);
        ui.Move(400, 300);

        // The screen is twice the default size each way, so 100 canvas units become 200 pixels and
        // a drag of 100 pixels reaches only half strength.
        Assert.Equal(200f, joystick.RadiusPixels, Tolerance);
        Assert.Equal(0.5f, joystick.Direction.X, Tolerance);
    }

    /// <summary>
    /// Only vectors longer than one are shortened: (1, 1) has length 1.414 and becomes 0.7071 on
    /// each axis, while (0.3, -0.4) has length 0.5 and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(-3f, 0f, -1f, 0f)]
    public void Without_a_drag_the_direction_is_the_key_or_gamepad_stick_held_to_length_one(float x, float y, float ex, float ey)
    {
        var ui = new UiFixture();
        Joystick joystick = ui.AddJoystick();
        PointerReader reader = ui.Scene.CreateObject("Reader").AddComponent<PointerReader>();
        ui.Scene.Input.Stick = new Vector2(x, y);

        ui.Idle();

        Assert.Equal(ex, reader.direction.X, Tolerance);
        Assert.Equal(ey, reader.direction.Y, Tolerance);
        Assert.Equal(ex, joystick.Direction.X, Tolerance);
    }

    [Fact]
    public void A_drag_wins_over_the_stick_and_the_stick_returns_after_the_release()
    {
        var ui = new UiFixture();
        Joystick joystick = ui.AddJoystick(radius: 100);
        ui.Scene.Input.Stick = new Vector2(1, 0);

        ui.Down(500, 500);
        ui.Move(500, 550);
        // The drag of 50 over a radius of 100 gives 0.5 upwards. X stays zero, so the stick is
        // replaced, not added.
        Assert.Equal(new Vector2(0, 0.5f), joystick.Direction);

        ui.Up();
        // The stick was held throughout, so it takes over again in the very frame of the release.
        Assert.Equal(new Vector2(1, 0), joystick.Direction);
    }

    [Fact]
    public void Find_button_by_name_or_path_from_the_canvas_and_press_it_at_its_centre()
    {
        var ui = new UiFixture();
        int clicks = 0;
        // ShopPopup has no UiRect of its own; the centre expected below shows that its cards are
        // still laid out around the canvas centre.
        GameObject shop = ui.Scene.CreateObject("ShopPopup", ui.Root);
        GameObject card1 = ui.Rect("Card1", shop, new Vector2(200, 300), new Vector2(-300, 0)).GameObject;
        GameObject card2 = ui.Rect("Card2", shop, new Vector2(200, 300), new Vector2(300, 0)).GameObject;
        UiButton buy1 = ui.Button("Buy", card1, new Vector2(80, 40), new Vector2(0, -100));
        UiButton buy2 = ui.Button("Buy", card2, new Vector2(80, 40), new Vector2(0, -100), () => clicks++);
        UiButton close = ui.Button("Close", shop, new Vector2(50, 50), new Vector2(500, 300));
        ui.Scene.Load();

        // Both cards hold a button named Buy, so the path has to tell them apart. It may start
        // below the canvas object or with its name.
        Assert.Same(buy2, ui.Scene.Ui.FindButton("ShopPopup/Card2/Buy"));
        Assert.Same(buy1, ui.Scene.Ui.FindButton("ShopPopup/Card1/Buy"));
        Assert.Same(buy2, ui.Scene.Ui.FindButton("Hud/ShopPopup/Card2/Buy"));
        Assert.Same(close, ui.Scene.Ui.FindButton("Close"));
        // Card2 exists but carries no button, so the name finds nothing.
        Assert.Null(ui.Scene.Ui.FindButton("Card2"));
        close.interactable = false;
        // A button that cannot be used is not found, whether it is not interactable or, as below,
        // lies under an inactive parent.
        Assert.Null(ui.Scene.Ui.FindButton("Close"));
        shop.SetActive(false);
        Assert.Null(ui.Scene.Ui.FindButton("ShopPopup/Card2/Buy"));
        shop.SetActive(true);

        Vector2 centre = ui.Scene.Ui.ScreenCenterOf(buy2);
        // The offsets add up from the screen centre: 640 + 300 = 940 across, and 360 - 100 = 260
        // up.
        Assert.Equal(new Vector2(940, 260), centre);
        ui.Down(centre.X, centre.Y);
        ui.Up();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressed_and_disabled_buttons_tint_the_graphics_on_their_object()
    {
        var ui = new UiFixture();
        UiButton button = ui.Button("Buy", null, new Vector2(100, 100), Vector2.Zero);
        UiImage image = button.GameObject.AddComponent<UiImage>(i => i.color = Harbour.Engine.Math.Color.White);

        ui.Down(640, 360);
        // The tint applies to DrawColor only; color keeps its own value, which is what the release
        // returns to.
        Assert.Equal(button.pressedTint, image.DrawColor);
        ui.Up();
        Assert.Equal(image.color, image.DrawColor);
        button.interactable = false;
        // No frame has run since the change, so the tint must follow interactable at once.
        Assert.Equal(button.disabledTint, image.DrawColor);
    }
}
