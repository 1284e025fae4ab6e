/*
 * Rebinds a dig action through DigControls.Bindings and plays the result in a headless runtime.
 * One test opens two hosts in turn on the same data folder, so the second has to find what the
 * first one saved. The others start from Standing, take the block below the digger with Under, and
 * read the block's life or the digger's speed after each input.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>The dig scene played through rebound keys and a pad.</summary>
public class DigKeyBindingTests
{
    /// <summary>
    /// Row 5 is centred at y = -5 and the digger starts at -4.05, so twenty frames let it settle on
    /// column 15 before any input.
    /// </summary>
    static DigWorld Standing()
    {
        var w = new DigWorld(seed: 7, field: false);
        w.Floor(5);
        w.Place(new Vector2(15f, -4.05f));
        w.Host.Step(20);
        return w;
    }

    /// <summary>
    /// Finds the block of cell (15, 5) within a tenth of a unit; First throws if that block is
    /// gone.
    /// </summary>
    static DigItem Under(DigWorld w) => EngineObject.FindObjectsOfType<DigItem>()
        .First(b => MathF.Abs(b.transform.position.X - 15f) < 0.1f && MathF.Abs(b.transform.position.Y + 5f) < 0.1f);

    [Fact]
    public void The_dig_bindings_and_a_refused_conflict_survive_a_restart_with_their_messages_in_both_languages()
    {
        var dir = Path.Combine(Path.GetTempPath(), "delve-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = HeadlessHost.ForTests(dataDir: dir))
            {
                var b = DigControls.Bindings;
                Assert.True(b.Rebind(DigControls.Dig, 0, KeyCode.L).ok);
                var refused = b.Rebind(DigControls.Bomb, 0, KeyCode.L);
                Assert.False(refused.ok);
                Assert.Equal(DigControls.Dig, refused.conflictAction);
                Assert.Equal("L 已被“挖”使用，请换一个按键", refused.message);
                LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale("en")!;
                Assert.Equal("L is already used by \"Dig\"; choose another key", b.Rebind(DigControls.Bomb, 0, KeyCode.L).message);
                host.Step();
            }
            // The second host stands for a restart: Dig comes back as L, and Bomb is still on U
            // because a refused rebind changes nothing.
            using (var host = HeadlessHost.ForTests(dataDir: dir))
            {
                Assert.Equal(new[] { KeyCode.L }, DigControls.Bindings.Find(DigControls.Dig)!.keys);
                Assert.Equal(new[] { KeyCode.U }, DigControls.Bindings.Find(DigControls.Bomb)!.keys);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_rebound_dig_key_digs_in_the_dig_scene_and_the_old_one_no_longer_does()
    {
        using var w = Standing();
        Assert.True(DigControls.Bindings.Rebind(DigControls.Dig, 0, KeyCode.L).ok);
        var block = Under(w);
        // With five points of life one hit leaves the block at 4 instead of breaking it.
        block.setHp(5);
        w.Host.PressKey(KeyCode.J);
        Assert.Equal(5, block.hp);
        w.Host.PressKey(KeyCode.L);
        Assert.Equal(4, block.hp);
    }

    [Fact]
    public void A_pad_walks_digs_and_pauses_and_unplugging_it_mid_walk_stops_the_digger_without_losing_the_next_pad()
    {
        using var w = Standing();
        var block = Under(w);
        block.setHp(5);
        w.Host.PressButton(GamePadButton.X);
        Assert.Equal(4, block.hp);

        w.Host.SetPad(0, GamePadSnapshot.With().WithLeftStick(new Vector2(1, 0)));
        w.Host.Step(10);
        Assert.True(w.P.rb2d!.velocity.X > 0f);
        // The stick is still pushed fully right here, so the speed has to drop to zero because the
        // pad is gone, not because it was released.
        w.Host.UnplugPad(0);
        w.Host.Step(2);
        Assert.Equal(0f, w.P.rb2d!.velocity.X, 3);

        // The next pad arrives in another slot and steers with its d-pad.
        w.Host.SetPad(1, GamePadSnapshot.With(GamePadButton.DPadLeft));
        w.Host.Step(10);
        Assert.True(w.P.rb2d!.velocity.X < 0f);
        w.Host.SetPad(1, GamePadSnapshot.With());
        w.Host.Step();

        w.Host.PressButton(GamePadButton.Start, pad: 1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.M.menuPanel!.activeSelf);
    }
}
