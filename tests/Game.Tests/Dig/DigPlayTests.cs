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
        var keys = new[] { KeyCode.J, KeyCode.J, KeyCode.J, KeyCode.J, KeyCode.A, KeyCode.D, KeyCode.U, KeyCode.K };
        int revivals = 0;
        for (int second = 0; second < 120; second++)
        {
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
            foreach (var panel in new[] { w.M.inventoryPanel!, w.M.menuPanel! }) panel.SetActive(false);
            Time.timeScale = w.M.runEnded ? 0f : 1f;
        }
        Assert.Empty(w.Host.Runtime.Errors);
        Assert.True(w.M.depth > 20, "depth " + w.M.depth);
        Assert.Equal(w.M.depth >= 100, w.M.hasShopFloor.Contains(100));
        Assert.Contains(w.M.dataManager!.inventoryQuantity, q => q.id == 20 && q.quantity > 0);
        Assert.Equal(revivals, w.M.rebornCount);
    }
}
