/*
 * Checks the rules for binding keys and gamepad buttons, first on KeyBindings in memory and then
 * through the settings file. The first class binds, swaps, refuses and resets, and reads the
 * outcome back as the text shown for an action and as the words PlayPrompt and SteeringHint build
 * from it. The second class works on a settings file in a temporary directory: it changes bindings
 * through WindowSettings, or writes damaged text itself, and loads the file again to see what was
 * kept.
 */
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Engine.Input;
using Harbour.Engine.Services;
using Harbour.Game.Authoring;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Input;

/// <summary>Binding keys and gamepad buttons to actions: a new key, a swap, a refusal, the defaults again, and what the prompts then say.</summary>
public class KeyBindingsTests
{
    /// <summary>
    /// A choice of key (or, with a button's name, of gamepad button) for an action: what it came to,
    /// the action that gave it up, and the keys or buttons of both afterwards.
    /// </summary>
    public static TheoryData<string, BoundAction, bool, string, Rebinding, BoundAction, string, string> Cases => new()
    {
        { "a free key", BoundAction.SteerUp, false, "I", Rebinding.Bound, BoundAction.SteerUp, "I", "I" },
        { "a key in any case", BoundAction.Mute, false, "j", Rebinding.Bound, BoundAction.Mute, "J", "J" },
        { "steering's key swaps", BoundAction.SteerUp, false, "S", Rebinding.Swapped, BoundAction.SteerDown, "S", "W, Down" },
        { "confirm's key swaps for Esc", BoundAction.Pause, false, "Space", Rebinding.Swapped, BoundAction.Confirm, "Space", "Enter, Keypad Enter, Esc" },
        { "pause and back share Esc", BoundAction.Back, false, "Escape", Rebinding.Unchanged, BoundAction.Back, "Esc", "Esc" },
        { "back leaves pause its Esc", BoundAction.Back, false, "Backspace", Rebinding.Bound, BoundAction.Back, "Backspace", "Backspace" },
        { "Tab moves the focus", BoundAction.Confirm, false, "Tab", Rebinding.Reserved, BoundAction.Confirm, "Enter, Keypad Enter, Space", "Enter, Keypad Enter, Space" },
        { "F12 takes screenshots", BoundAction.FullScreen, false, "F12", Rebinding.Reserved, BoundAction.FullScreen, "F11", "F11" },
        { "a free button", BoundAction.Mute, true, "Y", Rebinding.Bound, BoundAction.Mute, "Y", "Y" },
        { "confirm's button swaps with back's", BoundAction.Confirm, true, "B", Rebinding.Swapped, BoundAction.Back, "B", "A" },
        { "a button with none to give", BoundAction.Mute, true, "Start", Rebinding.Swapped, BoundAction.Pause, "Start", "none" },
        { "the shoulder buttons move the focus", BoundAction.Pause, true, "LB", Rebinding.Reserved, BoundAction.Pause, "Start", "Start" },
        { "the left stick steers", BoundAction.SteerLeft, true, "X", Rebinding.NotBindable, BoundAction.SteerLeft, "left stick", "left stick" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_chosen_key_or_button_is_bound_swapped_with_the_action_that_had_it_or_refused(
        string why, BoundAction action, bool button, string name, Rebinding expected, BoundAction other, string actionNow, string otherNow)
    {
        // Every case starts from the defaults, and the swaps follow from them: SteerDown holds S,
        // so when SteerUp takes S, SteerDown gets W in its place and keeps Down, which reads "W,
        // Down".
        var bindings = new KeyBindings();

        // Only one of the two calls runs, and either one fills gave, the action that lost the key
        // or button, or the chosen action itself where none did.
        Rebinding done = button ? bindings.BindButton(action, name, out BoundAction gave) : bindings.BindKey(action, name, out gave);

        Assert.True(expected == done, why);
        Assert.Equal(other, gave);
        Assert.Equal(actionNow, button ? bindings.ButtonText(action) : bindings.KeysText(action));
        // Where nothing was swapped, other is the action itself, so this repeats the check above.
        // Only the Swapped cases look at a second action here.
        Assert.Equal(otherNow, button ? bindings.ButtonText(other) : bindings.KeysText(other));
        // A refused or unchanged choice must leave the bindings at their defaults, so AreDefaults
        // may turn false only after Bound or Swapped.
        Assert.Equal(done is Rebinding.Bound or Rebinding.Swapped, !bindings.AreDefaults);
    }

    [Fact]
    public void A_key_the_window_does_not_pass_on_cannot_be_bound()
    {
        // An unknown key name throws, while a known but reserved one such as Tab comes back as
        // Rebinding.Reserved. Callers have to pass a name the window can deliver.
        Assert.Throws<ArgumentException>(() => new KeyBindings().BindKey(BoundAction.Mute, "Hyper", out _));
    }

    [Fact]
    public void Reset_brings_every_default_back_and_the_prompts_words_with_it()
    {
        var bindings = new KeyBindings();
        // Both choices are swaps, so four actions are off their defaults before the reset: SteerUp
        // with SteerDown, and Confirm with Back.
        bindings.BindKey(BoundAction.SteerUp, "S", out _);
        bindings.BindButton(BoundAction.Confirm, "B", out _);
        Assert.NotSame(ControlWords.Default, bindings.Words);

        bindings.Reset();

        Assert.True(bindings.AreDefaults);
        // Compared by reference: after a reset Words has to be the shared default instance itself,
        // and an equal copy would fail.
        Assert.Same(ControlWords.Default, bindings.Words);
        Assert.Equal("W, Up", bindings.KeysText(BoundAction.SteerUp));
        Assert.Equal("A", bindings.ButtonText(BoundAction.Confirm));
    }

    [Fact]
    public void The_defaults_are_the_keys_and_the_prompts_of_before()
    {
        // The texts are indexed by SteeringDevice, as the theory below does, so their order in the
        // array is checked along with their wording.
        Assert.Equal(["Click or press Enter to play", "Press Enter or a steering key to play", "Press A to play"], PlayPrompt.TextsFor(new KeyBindings().Words));
        Assert.StartsWith("Use WASD or the arrows to steer\n", SteeringHint.TextsFor(new KeyBindings().Words)[(int)SteeringDevice.Keys]);
    }

    /// <summary>Keys bound in turn (action:key, ...), and the words the prompts then say for the keys and the gamepad.</summary>
    [Theory]
    [InlineData("Confirm:J", "Press J or a steering key to play", "Use WASD or the arrows to steer", "Press A to play")]
    [InlineData("SteerUp:I,SteerLeft:J,SteerDown:K,SteerRight:L", "Press Enter or a steering key to play", "Use IJKL to steer", "Press A to play")]
    [InlineData("SteerUp:Up,SteerDown:Down,SteerLeft:Left,SteerRight:Right", "Press Enter or a steering key to play", "Use the arrows to steer", "Press A to play")]
    [InlineData("SteerUp:F1", "Press Enter or a steering key to play", "Use F1, A, S, D to steer", "Press A to play")]
    [InlineData("Confirm:KpEnter,Confirm=X", "Press Keypad Enter or a steering key to play", "Use WASD or the arrows to steer", "Press X to play")]
    public void The_prompts_name_the_keys_and_the_button_bound_now(string bound, string playWithKeys, string steerWithKeys, string playWithGamepad)
    {
        var bindings = new KeyBindings();
        foreach (string one in bound.Split(','))
        {
            // An equals sign marks a button and a colon a key, so "Confirm:KpEnter,Confirm=X"
            // first binds the key Keypad Enter and then the button X to the same action.
            bool button = one.Contains('=');
            string[] parts = one.Split(button ? '=' : ':');
            BoundAction action = Enum.Parse<BoundAction>(parts[0]);
            // The choices build on one another in the order written. SteerUp already has Up beside
            // W, yet choosing Up has to drop W: with all four directions narrowed like this, the
            // hint names only the arrows.
            _ = button ? bindings.BindButton(action, parts[1], out _) : bindings.BindKey(action, parts[1], out _);
        }

        string[] play = PlayPrompt.TextsFor(bindings.Words);
        Assert.Equal(playWithKeys, play[(int)SteeringDevice.Keys]);
        Assert.Equal(playWithGamepad, play[(int)SteeringDevice.Gamepad]);
        // The steering hint has more than one line, and only the first, which names the steering
        // keys, is compared.
        Assert.Equal(steerWithKeys, SteeringHint.TextsFor(bindings.Words)[(int)SteeringDevice.Keys].Split('\n')[0]);
    }
}

/// <summary>The bindings in <c>settings.json</c>: kept when changed, absent while they are the defaults, and a damaged one falls back alone.</summary>
public class KeyBindingsFileTests
{
    /// <summary>
    /// A fixed time makes the name of the damaged file's copy predictable: it appears in the log
    /// line as 20250304-050607.
    /// </summary>
    private static readonly DateTime _now = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    [Fact]
    public void Chosen_keys_and_buttons_come_back_at_the_next_load_and_defaults_are_not_written()
    {
        using var dir = new TempDirectory();
        var log = new RecordingLog();
        WindowSettings settings = WindowSettings.Load(dir.Path, log, _now);
        settings.SetMuted(true);
        // SetMuted has written the file by the time it returns, as no separate save is called. The
        // whole text is compared, so a keys or buttons section written for unchanged bindings
        // would fail here.
        Assert.Equal("{\"muted\":true,\"volume\":100,\"effectsVolume\":100,\"musicVolume\":100,\"fullscreen\":false,\"fpsCounter\":false,\"map\":true}\n", File.ReadAllText(dir.File(WindowSettings.FileName)));

        settings.BindKey(BoundAction.SteerUp, "S", out _);
        settings.BindButton(BoundAction.Mute, "Y", out _);
        // Taking S for SteerUp changes SteerDown too, so both are written, each with its full list
        // of keys. Actions still at their defaults, such as Confirm, stay out of the file.
        Assert.Equal("{\"muted\":true,\"volume\":100,\"effectsVolume\":100,\"musicVolume\":100,\"fullscreen\":false,\"fpsCounter\":false,\"map\":true,\"keys\":{\"steerUp\":[\"S\"],\"steerDown\":[\"W\",\"Down\"]},\"buttons\":{\"mute\":\"Y\"}}\n",
            File.ReadAllText(dir.File(WindowSettings.FileName)));

        // A fresh load has only the file to go by, so these texts show that the swap survives as a
        // pair. The log must stay empty, as a sound file gives no reason for a line.
        KeyBindings loaded = WindowSettings.Load(dir.Path, log, _now).Bindings;
        Assert.Equal("S", loaded.KeysText(BoundAction.SteerUp));
        Assert.Equal("W, Down", loaded.KeysText(BoundAction.SteerDown));
        Assert.Equal("Y", loaded.ButtonText(BoundAction.Mute));
        Assert.Empty(log.Lines);

        // The reset has to reach the file as well: the next load finds the defaults, and the keys
        // section is gone rather than filled with default values.
        settings.ResetBindings();
        Assert.True(WindowSettings.Load(dir.Path, log, _now).Bindings.AreDefaults);
        Assert.DoesNotContain("keys", File.ReadAllText(dir.File(WindowSettings.FileName)));
    }

    /// <summary>A damaged binding: that action keeps its defaults, the rest of the file stays, one log line, the file kept aside.</summary>
    [Theory]
    [InlineData("{\"muted\":true,\"keys\":{\"steerUp\":[\"Hyper\"]}}", "keys.steerUp is [\"Hyper\"], not a list of keys")]
    [InlineData("{\"muted\":true,\"keys\":{\"steerUp\":[]}}", "keys.steerUp is []")]
    [InlineData("{\"muted\":true,\"keys\":{\"steerUp\":\"I\"}}", "keys.steerUp is \"I\"")]
    [InlineData("{\"muted\":true,\"keys\":{\"confirm\":[\"Tab\"]}}", "keys.confirm is [\"Tab\"]")]
    [InlineData("{\"muted\":true,\"keys\":{\"jump\":[\"J\"]}}", "keys.jump is not an action")]
    [InlineData("{\"muted\":true,\"keys\":[\"W\"]}", "keys is [\"W\"], not an object of actions")]
    [InlineData("{\"muted\":true,\"buttons\":{\"mute\":\"Z\"}}", "buttons.mute is \"Z\", not a gamepad button")]
    [InlineData("{\"muted\":true,\"buttons\":{\"steerUp\":\"A\"}}", "buttons.steerUp is \"A\"")]
    [InlineData("{\"muted\":true,\"buttons\":{\"pause\":\"LB\"}}", "buttons.pause is \"LB\"")]
    public void A_damaged_binding_falls_back_to_its_default_with_one_log_line(string text, string said)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(WindowSettings.FileName), text);
        var log = new RecordingLog();

        WindowSettings settings = WindowSettings.Load(dir.Path, log, _now);

        // The muted value stands in the same file as the damaged binding, so it shows that the
        // damage does not cost the other settings.
        Assert.True(settings.Muted);
        Assert.True(settings.Bindings.AreDefaults);
        string line = Assert.Single(log.Lines);
        Assert.Contains(said, line);
        Assert.Contains("settings.json.damaged-20250304-050607", line);
        // The second load uses the same log, which must still hold one line. The first load
        // therefore has to leave a settings file that reads without complaint and still says
        // muted.
        Assert.True(WindowSettings.Load(dir.Path, log, _now).Muted);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_damaged_binding_beside_a_sound_one_takes_only_itself_back_to_the_default()
    {
        using var dir = new TempDirectory();
        // Mute has a damaged key and a sound button, which shows that the two sections fall back
        // separately even for one action.
        File.WriteAllText(dir.File(WindowSettings.FileName), "{\"keys\":{\"steerUp\":[\"I\"],\"mute\":[\"Hyper\"]},\"buttons\":{\"mute\":\"Y\"}}");
        var log = new RecordingLog();

        KeyBindings bindings = WindowSettings.Load(dir.Path, log, _now).Bindings;

        Assert.Equal("I", bindings.KeysText(BoundAction.SteerUp));
        Assert.Equal("M", bindings.KeysText(BoundAction.Mute));
        Assert.Equal("Y", bindings.ButtonText(BoundAction.Mute));
        Assert.Contains("keys.mute is [\"Hyper\"]", Assert.Single(log.Lines));
    }
}
