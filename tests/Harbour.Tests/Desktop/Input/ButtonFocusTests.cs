using System.Numerics;
using _Internal.Core.GameFlow;
using Harbour.Desktop.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;

namespace Harbour.Tests.Desktop.Input;

/// <summary>The buttons played without a mouse, in the real harbour, headless.</summary>
public class ButtonFocusTests : GameTest
{
    private readonly Scene _scene;
    private readonly ButtonFocus _focus = new();

    public ButtonFocusTests()
    {
        _scene = HarbourScene.Build(Services, 1);
        // No window reports a size here, so it is set by hand before the first frames run.
        _scene.Input.ScreenSize = new Vector2(1280, 720);
        Run(_scene, 2);
    }

    /// <summary>One frame of the focus; the tap it holds goes into the scene's input as the mix would hand it.</summary>
    private bool Frame(int step = 0, bool press = false, bool mouse = false, bool back = false)
    {
        bool quit = _focus.Update(_scene, step, press, mouse, back);
        if (_focus.HoldsPointer)
        {
            _scene.Input.SetPointer(_focus.Pointer.Down, _focus.Pointer.At);
        }

        _scene.Tick(Dt);
        return quit;
    }

    private string Name(UiButton? b) => b?.GameObject.Name ?? "none";

    [Fact]
    public void Enter_on_the_start_screen_starts_play_then_tab_walks_the_hud_buttons_in_reading_order_and_the_mouse_drops_the_focus()
    {
        Frame(press: true);
        Frame();
        Assert.Equal(GameStates.GameScreen, GameController.Instance!.GameState);

        // The frame-rate toggle shown, as Settings show it.
        _scene.FindByName(HudBuilder.FpsToggleName)!.SetActive(true);
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            Frame(step: 1);
            seen.Add(Name(_focus.Focused));
        }

        // Top right first ("To pier" under the coins), then the frame-rate toggle at the bottom left, and round again.
        int cycle = seen.IndexOf(seen[0], 1);
        Assert.True(cycle > 1, string.Join(", ", seen));
        Assert.Equal(HudBuilder.PierButtonName, seen[0]);
        Assert.Equal(seen[..cycle], seen[cycle..(2 * cycle)]);
        Frame(step: -1);
        Assert.Equal(seen[cycle - 2], Name(_focus.Focused));

        Frame(mouse: true);
        Assert.Null(_focus.Focused);
    }

    [Fact]
    public void Looking_for_the_reachable_buttons_each_frame_allocates_nothing()
    {
        // Play is started and a button focused before measuring, so that the count covers only the
        // steady state.
        Frame(press: true);
        Frame();
        Frame(step: 1);

        Assert.Equal(0, Harbour.Tests.Support.Allocations.OfSteady(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // The step alternates between 0 and 1, so both standing still and moving on are
                // measured. The scene is not ticked, which keeps its own work out of the count.
                _focus.Update(_scene, i % 2, false, false);
            }
        }));
    }

    [Fact]
    public void With_the_shop_open_the_focus_keeps_to_the_shop_and_enter_presses_the_focused_button()
    {
        Frame(press: true);
        Frame();
        GameController.Instance!.Ui!.ShowShopPopup();
        Frame();

        var seen = new HashSet<UiButton>();
        for (int i = 0; i < 12; i++)
        {
            Frame(step: 1);
            seen.Add(_focus.Focused!);
        }

        Assert.All(seen, b => Assert.Contains("/" + HudBuilder.ShopPopupName + "/", b.Transform.Path));
        // Twelve steps are more than one round of nine buttons, and the set keeps each button
        // once, so a further reachable button would raise the count.
        Assert.Equal(9, seen.Count);

        // Walk to the close control and press it: the shop closes and play goes on.
        while (!_focus.Focused!.Transform.Path.Contains("Close", StringComparison.Ordinal))
        {
            // The loop ends because the walk goes round the shop's buttons, so the close control
            // has to stay among them.
            Frame(step: 1);
        }

        Frame(press: true);
        Frame();
        Assert.False(_scene.FindByName(HudBuilder.ShopPopupName)!.ActiveSelf);
        Assert.Equal(1f, _scene.Time.TimeScale);
    }

    [Fact]
    public void Esc_closes_the_open_shop_and_with_nothing_open_asks_to_quit()
    {
        Frame(press: true);
        Frame();
        GameController.Instance!.Ui!.ShowShopPopup();
        Frame();

        Assert.False(Frame(back: true));
        Frame();
        Assert.False(_scene.FindByName(HudBuilder.ShopPopupName)!.ActiveSelf);

        Assert.True(_focus.Update(_scene, 0, false, false, back: true));
    }
}
