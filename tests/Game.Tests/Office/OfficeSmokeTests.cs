/*
 * Loads the office scene and checks its starting state, from the HUD texts and task 5 to the KPI
 * table, then that using the computer brings up a dialogue.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Office;

public class OfficeSmokeTests
{
    [Fact]
    public void Scene_starts_with_clock_hud_and_task_five()
    {
        using var s = new OfficePlay("office");
        Assert.Equal("时间:1号 8 : 00", s.Hud.timeText!.text);
        Assert.Equal("金钱：300", s.Hud.moneyText!.text);
        Assert.Contains(s.Data.taskQuantity, q => q.id == 5);
        Assert.True(s.Manager.allSprites.ContainsKey("ji") && s.Manager.allSprites.ContainsKey("cao"));
        Assert.Equal(500, s.Manager.kpiLevel[1]);
        Assert.False(s.Manager.kpiLevel.ContainsKey(6));
        s.Use(InterateType.COMPUTER);
        Assert.True(s.DialogueShown);
    }
}
