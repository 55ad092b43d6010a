/*
 * Checks when the tutorial's hints appear, what they say and what ends the tutorial. Each test
 * builds its own LevelsFixture with a tutor, whose level and experience decide whether the
 * tutorial runs at all. It then changes the hold, the steering device or the money and reads the
 * hint objects found by name. A frame is run after most changes, so the scene can react before the
 * asserts.
 */
using _Internal.Core.Player;
using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Tests.Game.Progression;

namespace Harbour.Tests.Game.CameraGuidance;

public class TutorTests : GameTest
{
    /// <summary>
    /// A single item weighing all of hold.cargo fills an empty hold in one call; the frame lets the
    /// hint react. On a part-filled hold it asks for more than fits.
    /// </summary>
    private static void FillHold(LevelsFixture f)
    {
        Cargo hold = f.Boat.Cargo;
        hold.AddItem(new ItemData { weight = hold.cargo });
        f.Run(1);
    }

    /// <summary>
    /// Finds inactive objects too, which the tests rely on while the factory hint is still hidden.
    /// A missing name gives null and fails at its first use.
    /// </summary>
    private static GameObject Hint(LevelsFixture f, string name) => f.Scene.FindByName(name)!;

    [Fact]
    public void A_returning_player_at_level_one_with_experience_never_sees_the_tutorial()
    {
        // Both numbers are above zero; with either at zero, as in the cases of the next test, the
        // tutorial runs.
        var f = new LevelsFixture(Services, level: 1, experience: 1, withTutor: true);
        GameObject tutor = f.Tutor!.GameObject;
        f.Run(1);

        // This line marks the early exit. A tutorial ended by money leaves no such line, as the
        // next test asserts.
        Assert.Contains("Destroy", Services.Log.Lines);
        Assert.True(tutor.IsDestroyed);
        f.Tap();
        FillHold(f);
        // Null, not merely inactive: the hint is gone from the scene, so a full hold has nothing
        // to show.
        Assert.Null(f.Scene.FindByName("FactoryHint"));
    }

    [Theory]
    [InlineData(0, 50)]
    [InlineData(2, 0)]
    public void Otherwise_the_full_hold_shows_the_factory_hint_until_the_first_money_change_ends_the_tutorial(int level, int experience)
    {
        var f = new LevelsFixture(Services, level, experience, withTutor: true);
        f.Tap();
        Assert.True(Hint(f, "StartHintPanel").ActiveSelf);
        GameObject factoryHint = Hint(f, "FactoryHint");
        Assert.False(factoryHint.ActiveSelf);

        FillHold(f);
        Assert.True(factoryHint.ActiveSelf);
        // Emptying and refilling shows that one delivery without money does not use the hint up.
        f.Boat.Cargo.DropCargo();
        f.Run(1);
        FillHold(f);
        Assert.True(factoryHint.ActiveSelf);

        // The hint must be hidden by the time AddMoney returns, before another frame; the tutor's
        // object is checked only after one.
        f.Controller.AddMoney(1);
        Assert.False(factoryHint.ActiveSelf);
        f.Run(1);
        Assert.True(f.Tutor!.GameObject.IsDestroyed);
        Assert.DoesNotContain("Destroy", Services.Log.Lines);
    }

    [Fact]
    public void The_start_hint_names_the_device_last_steered_with_and_switching_devices_shows_or_hides_no_hint()
    {
        var f = new LevelsFixture(Services, level: 0, experience: 0, withTutor: true);
        f.Tap();
        GameObject startHint = Hint(f, "StartHintPanel");
        GameObject factoryHint = Hint(f, "FactoryHint");
        global::Harbour.Engine.Ui.UiText text = startHint.GetComponentInChildren<global::Harbour.Engine.Ui.UiText>()!;
        Assert.Equal("Drag anywhere to steer\nPick up the garbage floating in the harbour", text.Text);

        // Pointer comes last because its words are already up before the loop; after Gamepad they
        // have to be set again.
        foreach ((SteeringDevice device, string first) in new[]
        {
            (SteeringDevice.Keys, "Use WASD or the arrows to steer"),
            (SteeringDevice.Gamepad, "Use the left stick to steer"),
            (SteeringDevice.Pointer, "Drag anywhere to steer"),
        })
        {
            f.Scene.Input.LastSteering = device;
            f.Run(1);
            // Only the first line depends on the device in these cases, so the rest is cut off.
            Assert.Equal(first, text.Text.Split('\n')[0]);
            Assert.True(startHint.ActiveSelf);
            Assert.False(factoryHint.ActiveSelf);
        }

        // The tutorial ends as before, whatever the words.
        f.Scene.Input.LastSteering = SteeringDevice.Keys;
        f.Controller.AddMoney(1);
        f.Run(1);
        Assert.True(f.Tutor!.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_full_hold_hint_says_what_is_true_when_the_hold_is_full_when_an_item_does_not_fit_and_once_the_load_is_delivered()
    {
        var f = new LevelsFixture(Services, level: 0, experience: 0, withTutor: true);
        f.Tap();
        GameObject factoryHint = Hint(f, "FactoryHint");
        // The hint is still hidden here, so its text is found only with includeInactive.
        global::Harbour.Engine.Ui.UiText text = factoryHint.GetComponentInChildren<global::Harbour.Engine.Ui.UiText>(includeInactive: true)!;
        Cargo hold = f.Boat.Cargo;

        // An item that does not fit a hold with room left: the hold is not full.
        hold.AddItem(new ItemData { weight = hold.cargo - 1 });
        // The load is one short of the limit, 3 in a hold of 4 for instance, so the test puts the
        // hint up by hand.
        factoryHint.SetActive(true);
        f.Run(1);
        Assert.Equal(global::Harbour.Game.Authoring.HoldHint.NoRoom, text.Text);

        FillHold(f);
        Assert.Equal(global::Harbour.Game.Authoring.HoldHint.Full, text.Text);
        // Pins the wording itself, which comparing with the constant alone would not.
        Assert.StartsWith("The hold is full!", text.Text, StringComparison.Ordinal);

        // Thrown in, the coins still on their way: the hint is still up, and says so.
        hold.DropCargo();
        f.Run(1);
        Assert.True(factoryHint.ActiveSelf);
        Assert.Equal(global::Harbour.Game.Authoring.HoldHint.Delivered, text.Text);
    }
}
