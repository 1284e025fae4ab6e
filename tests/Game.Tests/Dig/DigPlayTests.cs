/*
 * Drives the registered dig scenes through simulated keys and mouse clicks. The first test presses
 * seeded random keys for a long stretch, revives the digger whenever its run ends, and then checks
 * the errors, depth, loot and revival count. The second builds the normal scene by hand on a
 * TempStorage and clicks the three surface figures in turn, under several seeds.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>Minutes of play on the generated field by keys alone.</summary>
public class DigPlayTests
{
    [Theory]
    [InlineData(DigScene.NormalName, 11)]
    [InlineData(DigScene.DeeperName, 12)]
    public void A_player_digging_down_with_keys_gets_deep_and_everything_keeps_running(string scene, int seed)
    {
        using var w = new DigWorld(seed: seed, scene: scene);
        var rng = new System.Random(seed);
        // J fills four of the eight places, so about half the strokes dig and the digger keeps
        // going down.
        var keys = new[] { KeyCode.J, KeyCode.J, KeyCode.J, KeyCode.J, KeyCode.A, KeyCode.D, KeyCode.U, KeyCode.K };
        int revivals = 0;
        for (int second = 0; second < 120; second++)
        {
            // A round is six strokes of 4 or 8 frames, so 24 to 48 frames; A and D are held longer
            // to cover some ground.
            for (int i = 0; i < 6; i++)
            {
                var k = keys[rng.Next(keys.Length)];
                w.Host.Input.KeyDown(k);
                w.Host.Step(k is KeyCode.A or KeyCode.D ? 6 : 2);
                w.Host.Input.KeyUp(k);
                w.Host.Step(2);
            }
            if (w.M.runEnded)
            {
                w.M.realReborn();
                revivals++;
            }
            // Panels that opened during the round are closed and the clock is set running, or the
            // next strokes would meet a halted scene.
            foreach (var panel in new[] { w.M.inventoryPanel!, w.M.menuPanel! }) panel.SetActive(false);
            Time.timeScale = w.M.runEnded ? 0f : 1f;
        }
        Assert.Empty(w.Host.Runtime.Errors);
        Assert.True(w.M.depth > 20, "depth " + w.M.depth);
        // Floor 100 must be recorded exactly when the run got that deep, so both sides are
        // compared instead of assuming either outcome.
        Assert.Equal(w.M.depth >= 100, w.M.hasShopFloor.Contains(100));
        Assert.Contains(w.M.dataManager!.inventoryQuantity, q => q.id == 20 && q.quantity > 0);
        Assert.Equal(revivals, w.M.rebornCount);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    public void The_surface_figures_take_clicks_whatever_creatures_the_seed_puts_near_them(int seed)
    {
        using var storage = new TempStorage(seed);
        var host = storage.Host;
        host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(host.Runtime);
        DigWorld.NewGame().saveToLocal();
        host.Runtime.LoadSceneNow(DigScene.NormalName);
        host.Step(5);
        var m = DigGameManager.instance!;
        // Clicks are given in screen pixels, so a figure's world position goes through the main
        // camera first.
        Vector2 Screen(Component c) => Camera.main!.WorldToScreenPoint(c.transform.position);

        host.Click(Screen(EngineObject.FindObjectOfType<DigShop>()!));
        Assert.True(m.inventoryPanel!.activeSelf, "the shopkeeper opens the shop");
        // The shop is closed again so that its window does not cover the next figure.
        m.inventoryPanel.GetComponent<ShopWindow>()!.close();
        host.Step();

        m.transferType = TransferType.FAT;
        host.Click(Screen(m.transferMan!));
        Assert.Equal(TransferMan.DoneTip, m.tipText!.text);

        host.Click(Screen(EngineObject.FindObjectOfType<TaskMan>()!));
        host.StepSeconds(0.4f);
        Assert.True(EngineObject.FindObjectOfType<DialogManager>()!.dialogPanel!.activeInHierarchy, "the task giver talks");
    }
}
