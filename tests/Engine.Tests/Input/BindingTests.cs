/*
 * Covers action bindings from definition to on-screen hint. Define registers the same four actions
 * on a fresh host, and the tests then rebind them, read them through Pressed, Held and Released,
 * or name them through KeyNames and ActionHint. Bindings persist in SettingsStore under a prefix
 * plus the action name, so the restart tests open several hosts one after another on one data
 * folder. Each new host has to define its actions again before a stored binding can be looked up.
 */
using Delve.Engine.Tests.Platform;

namespace Delve.Engine.Tests.Controls;

public class BindingTests
{
    /// <summary>
    /// Three actions share the group "play", where a key or button may serve one action only;
    /// "menu.back" sits in a group of its own. The order of the keys is the slot order that Rebind
    /// uses, so W is slot 0 of fly and Space slot 1.
    /// </summary>
    private static InputBindings Define(HeadlessHost host)
    {
        var b = host.Runtime.GetSystem<InputBindings>();
        b.Define("dig", "play", new[] { KeyCode.J }, GamePadButton.X);
        b.Define("bomb", "play", new[] { KeyCode.U }, GamePadButton.B);
        b.Define("fly", "play", new[] { KeyCode.W, KeyCode.Space }, GamePadButton.A);
        b.Define("menu.back", "menu", new[] { KeyCode.Escape });
        return b;
    }

    [Fact]
    public void A_rebinding_and_a_refused_conflict_survive_a_restart()
    {
        using var dir = new TempDir();
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            var b = Define(host);
            Assert.True(b.Rebind("dig", 0, KeyCode.L).ok);
            Assert.True(b.Rebind("bomb", 0, GamePadButton.RightShoulder).ok);
            // L went to dig two lines up, so bomb may not have it. The refusal leaves bomb's key
            // as it was, which the next host confirms with U.
            var refused = b.Rebind("bomb", 0, KeyCode.L);
            Assert.False(refused.ok);
            Assert.Equal("dig", refused.conflictAction);
            Assert.Contains("L", refused.message);
            Assert.Contains("dig", refused.message); // an action without a player-facing name goes by its own
            // Buttons conflict like keys do: X is dig's default button.
            Assert.False(b.Rebind("fly", 0, GamePadButton.X).ok);
            host.Step();
        }
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            var b = Define(host);
            Assert.Equal(new[] { KeyCode.L }, b.Find("dig")!.keys);
            Assert.Equal(new[] { KeyCode.U }, b.Find("bomb")!.keys);
            Assert.Equal(new[] { GamePadButton.RightShoulder }, b.Find("bomb")!.buttons);
            Assert.Equal(new[] { GamePadButton.A }, b.Find("fly")!.buttons);

            host.Input.KeyDown(KeyCode.L);
            host.Step();
            Assert.True(b.Pressed("dig"));
            Assert.True(b.Held("dig"));
            host.Input.KeyUp(KeyCode.L);
            // J is dig's default but no longer bound to it, so pressing it in the frame that
            // releases L must not keep dig held.
            host.Input.KeyDown(KeyCode.J);
            host.Step();
            Assert.True(b.Released("dig"));
            Assert.False(b.Held("dig"));

            b.ResetToDefaults();
            host.Step();
            // A reset removes the stored entry; it does not write the defaults into it.
            Assert.False(host.Runtime.GetSystem<SettingsStore>().HasKey(InputBindings.SettingsPrefix + "dig"));
        }
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
            Assert.Equal(new[] { KeyCode.J }, Define(host).Find("dig")!.keys);
    }

    [Fact]
    public void Groups_do_not_conflict_with_each_other_and_reserved_keys_are_refused()
    {
        using var host = HeadlessHost.ForTests();
        var b = Define(host);
        Assert.True(b.Rebind("dig", 1, KeyCode.Escape).ok); // Esc is the menu's, another group
        // Slot 1 lay just past dig's only key, so the new key was added and J stayed.
        Assert.Equal(new[] { KeyCode.J, KeyCode.Escape }, b.Find("dig")!.keys);
        Assert.False(b.Rebind("dig", 0, KeyCode.Mouse0).ok);
        Assert.False(b.Rebind("dig", 0, KeyCode.F11).ok);
        Assert.False(b.Rebind("nothing", 0, KeyCode.Q).ok);
    }

    [Fact]
    public void A_key_moved_to_another_slot_of_its_own_action_is_not_a_conflict()
    {
        using var host = HeadlessHost.ForTests();
        var b = Define(host);
        Assert.True(b.Rebind("fly", 0, KeyCode.Space).ok);
        // Space moved from slot 1 to slot 0, replaced W and left its old slot, so one key remains
        // and not two.
        Assert.Equal(new[] { KeyCode.Space }, b.Find("fly")!.keys);
        // A slot beyond the end adds the key behind the last one: slot 5 of a list with one key
        // becomes slot 1.
        Assert.True(b.Rebind("fly", 5, KeyCode.UpArrow).ok);
        Assert.Equal(new[] { KeyCode.Space, KeyCode.UpArrow }, b.Find("fly")!.keys);
    }

    /// <summary>
    /// A stored value lists keys, then buttons after a '|', with commas between entries. It is used
    /// whole or not at all: in "Q,Bogus|A" both Q and A are valid, yet neither is taken.
    /// </summary>
    [Theory]
    [InlineData("Nonsense")]
    [InlineData("J|X")]          // J is dig's: two actions would fire together
    [InlineData("Q,Bogus|A")]
    public void An_unusable_stored_binding_falls_back_to_the_defaults(string stored)
    {
        using var dir = new TempDir();
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            // Written straight into the store, since Rebind would refuse such values. It is saved
            // before the host closes so that the next one reads it.
            host.Runtime.GetSystem<SettingsStore>().SetString(InputBindings.SettingsPrefix + "bomb", stored);
            host.Runtime.GetSystem<SettingsStore>().Save();
        }
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            var b = Define(host);
            Assert.Equal(new[] { KeyCode.U }, b.Find("bomb")!.keys);
            Assert.Equal(new[] { GamePadButton.B }, b.Find("bomb")!.buttons);
        }
    }

    [Fact]
    public void Hints_name_the_keys_or_after_pad_use_the_buttons()
    {
        using var host = HeadlessHost.ForTests();
        var fly = Define(host).Find("fly")!;
        Assert.Equal("W / Space", KeyNames.HintFor(fly, InputDevice.Keyboard));
        // The pointer has no names of its own here and shows the keyboard's.
        Assert.Equal("W / Space", KeyNames.HintFor(fly, InputDevice.Pointer));
        Assert.Equal("A", KeyNames.HintFor(fly, InputDevice.GamePad));
        Assert.Equal("←", KeyNames.Of(KeyCode.LeftArrow));
        Assert.Equal("RB", KeyNames.Of(GamePadButton.RightShoulder));
    }

    [Fact]
    public void An_action_hint_follows_the_device_in_use_and_a_rebinding()
    {
        using var host = HeadlessHost.ForTests();
        var b = Define(host);
        var label = UIBuilder.Label(UIBuilder.Canvas(), "digHint", 0, 0, 100, 30, "");
        label.gameObject.AddComponent<ActionHint>().action = "dig";
        host.Step();
        Assert.Equal("J", label.text);
        host.PressButton(GamePadButton.Y);
        // Using any button of the pad, even one bound to no action, switches the hint to the
        // button of dig.
        Assert.Equal("X", label.text);
        b.Rebind("dig", 0, GamePadButton.LeftShoulder);
        host.Step();
        Assert.Equal("LB", label.text);
        // Q belongs to no action either; it only makes the keyboard the device in use again.
        host.PressKey(KeyCode.Q);
        Assert.Equal("J", label.text);
        b.Rebind("dig", 0, KeyCode.K);
        host.Step();
        Assert.Equal("K", label.text);
        b.ResetToDefaults("dig");
        host.Step();
        Assert.Equal("J", label.text);
        // Text set from outside lasts only until the next frame, when the hint writes its own
        // again.
        label.text = "?";
        host.Step();
        Assert.Equal("J", label.text);
    }
}
