/*
 * Feeds snapshots of pads into a headless host and reads them back through its input state. SetPad
 * and UnplugPad only change what the next Step will read, so each change is followed by a step
 * before anything is asserted. The tests cover press and release edges across unplugging, bad
 * indexes, the shaping of the left stick and which device counts as last used.
 */
namespace Delve.Engine.Tests.Controls;

public class GamePadTests
{
    [Fact]
    public void A_pad_unplugged_while_holding_a_button_reads_released_and_a_new_one_is_read_at_once()
    {
        using var host = HeadlessHost.ForTests();
        var input = host.Input;
        host.SetPad(0, GamePadSnapshot.With(GamePadButton.A));
        host.Step();
        Assert.True(input.GetButtonDown(GamePadButton.A));
        Assert.True(input.GetButton(GamePadButton.A, 0));
        // Without an index a button is looked for on all pads; with one, only on that pad.
        Assert.False(input.GetButton(GamePadButton.A, 1));

        // The snapshot stays in place between steps, so the button is still held but no longer
        // newly pressed.
        host.Step();
        Assert.True(input.GetButton(GamePadButton.A));
        Assert.False(input.GetButtonDown(GamePadButton.A));

        host.UnplugPad(0);
        host.Step();
        Assert.False(input.IsGamePadConnected(0));
        Assert.False(input.GetButton(GamePadButton.A));
        // The release is reported although the pad is gone, so code waiting for it is not left
        // hanging.
        Assert.True(input.GetButtonUp(GamePadButton.A));

        // plugged back in at another index, holding the button: a fresh press
        host.SetPad(2, GamePadSnapshot.With(GamePadButton.A));
        host.Step();
        Assert.True(input.GetButtonDown(GamePadButton.A));
        Assert.True(input.GetButtonDown(GamePadButton.A, 2));
    }

    [Fact]
    public void A_disconnected_snapshot_reads_released_whatever_it_carries_and_bad_indexes_are_ignored()
    {
        using var host = HeadlessHost.ForTests();
        // Every button bit is set and both sticks are pushed, but the first argument says
        // disconnected, and that alone decides.
        host.SetPad(0, new GamePadSnapshot(false, uint.MaxValue, Vector2.One, Vector2.One));
        host.SetPad(-1, GamePadSnapshot.With(GamePadButton.B));
        // Indexes run from 0 to MaxGamePads - 1, so this is the first one past the end. Writing
        // there is ignored, and reading a pad that is not there, as with 7 below, gives false.
        host.SetPad(InputState.MaxGamePads, GamePadSnapshot.With(GamePadButton.B));
        host.Step();
        Assert.False(host.Input.anyGamePad);
        Assert.False(host.Input.GetButton(GamePadButton.A));
        Assert.Equal(Vector2.Zero, host.Input.GetLeftStick());
        Assert.False(host.Input.GetButton(GamePadButton.B, 7));
    }

    /// <summary>
    /// Outside the dead zone the value passes through without rescaling: (0.8, -0.3) comes back
    /// exactly. The small push of (0.1, 0.1) has a length of about 0.14 and reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]          // inside the dead zone
    [InlineData(0.8f, -0.3f, 0.8f, -0.3f)]
    [InlineData(1.5f, 0f, 1f, 0f)]            // clamped
    public void The_left_stick_has_a_dead_zone(float x, float y, float ex, float ey)
    {
        using var host = HeadlessHost.ForTests();
        host.SetPad(1, GamePadSnapshot.With().WithLeftStick(new Vector2(x, y)));
        host.Step();
        Assert.Equal(new Vector2(ex, ey), host.Input.GetLeftStick());
    }

    [Fact]
    public void The_d_pad_counts_as_a_full_stick_and_wins_over_it()
    {
        using var host = HeadlessHost.ForTests();
        host.SetPad(0, GamePadSnapshot.With(GamePadButton.DPadLeft, GamePadButton.DPadUp).WithLeftStick(new Vector2(0.9f, 0f)));
        host.Step();
        // The pad's directions are added as whole steps and not normalized, so the diagonal has a
        // length of about 1.41. The stick's 0.9 to the right leaves no trace.
        Assert.Equal(new Vector2(-1, 1), host.Input.GetLeftStick());
    }

    public static TheoryData<string, InputDevice> Devices => new()
    {
        { "key", InputDevice.Keyboard },
        { "button", InputDevice.GamePad },
        { "stick", InputDevice.GamePad },
        { "pointer", InputDevice.Pointer },
        { "nudge", InputDevice.Keyboard },     // a stick inside the dead zone is not use of the pad
        { "held", InputDevice.Keyboard },      // a button still held from before is not new use
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_last_device_used_is_tracked(string what, InputDevice expected)
    {
        using var host = HeadlessHost.ForTests();
        // X is pressed first and stays held through all cases, and the key press after it makes
        // the keyboard the last device. Each case then has to move away from that state or leave
        // it alone.
        host.SetPad(0, GamePadSnapshot.With(GamePadButton.X));
        host.Step();
        host.PressKey(KeyCode.J);
        Assert.Equal(InputDevice.Keyboard, host.Input.lastDevice);
        switch (what)
        {
            case "key": host.PressKey(KeyCode.K); break;
            // X stays in the snapshot, so A is the only new press.
            case "button": host.SetPad(0, GamePadSnapshot.With(GamePadButton.X, GamePadButton.A)); host.Step(); break;
            case "stick": host.SetPad(0, GamePadSnapshot.With(GamePadButton.X).WithLeftStick(new Vector2(0, -1))); host.Step(); break;
            // Moving the pointer is enough; no click is needed.
            case "pointer": host.PointerMove(new Vector2(10, 10)); host.Step(); break;
            case "nudge": host.SetPad(0, GamePadSnapshot.With(GamePadButton.X).WithLeftStick(new Vector2(0.1f, 0))); host.Step(); break;
            case "held": host.Step(3); break;
        }
        Assert.Equal(expected, host.Input.lastDevice);
        Assert.Equal(expected != InputDevice.Pointer, host.Input.usingKeysOrPad);
    }
}
