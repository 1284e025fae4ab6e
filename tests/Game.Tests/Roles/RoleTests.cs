/*
 * Plays through choosing a role and looking at its talents in the dig scene. Touching the role
 * block opens the choose panel, whose arrows turn through three roles and whose buttons either
 * apply an open role or ask for an unlock video. Most settings are applied through the hub's
 * setTranferType, which several tests call directly to skip the panel. RoleScene.NewGame opens
 * roles 1 and 2, so role 3 is the locked one unless a test changes the save.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Roles;

public class RoleTests
{
    [Fact]
    public void Walking_into_the_role_block_offers_the_fat_digger_to_choose()
    {
        using var s = new RoleScene();
        Assert.False(s.Choose.gameObject.activeSelf);
        s.TouchRoleBlock();
        Assert.True(s.Choose.gameObject.activeSelf);
        // The panel opens on role 1, which a new game has open, so the button offers to choose and
        // no video marker shows.
        Assert.Equal(("胖子", "高氧气量，高血量角色"), (s.Choose.nameText!.text, s.Choose.descText!.text));
        Assert.Equal("选择", s.ChooseLabel);
        Assert.False(s.MarkerShown);
    }

    /// <summary>
    /// The roles form a ring: RRR goes 1, 2, 3 and back to 1, while a single L goes from 1 straight
    /// to 3.
    /// </summary>
    [Theory]
    [InlineData("", 1, "胖子", "选择", false)]
    [InlineData("R", 2, "炸弹专家", "选择", false)]
    [InlineData("RR", 3, "冲刺大师", "解锁", true)]
    [InlineData("RRR", 1, "胖子", "选择", false)]
    [InlineData("L", 3, "冲刺大师", "解锁", true)]
    [InlineData("LL", 2, "炸弹专家", "选择", false)]
    [InlineData("RRRL", 3, "冲刺大师", "解锁", true)]
    public void Arrows_turn_the_roles_round(string clicks, int id, string name, string label, bool marker)
    {
        using var s = new RoleScene();
        s.TouchRoleBlock();
        foreach (char c in clicks) s.Click(s.Named(s.Choose, c == 'R' ? "Right" : "Left"));
        Assert.Equal((id, name, label, marker), (s.Choose.id, s.Choose.nameText!.text, s.ChooseLabel, s.MarkerShown));
    }

    [Fact]
    public void In_a_race_save_every_role_is_locked()
    {
        var save = RoleScene.NewGame();
        // With no role listed, even role 1, where the panel opens, is shown as locked.
        save.unlockPlayerIds.Clear();
        using var s = new RoleScene(save);
        s.TouchRoleBlock();
        Assert.Equal(("解锁", true), (s.ChooseLabel, s.MarkerShown));
    }

    /// <summary>
    /// Only role 2 changes the base rate, to 20; the 7 set in the test stays for roles 1 and 3.
    /// Role 2 also takes the bomb's gravity away, and only role 3 shows the skill dial.
    /// </summary>
    [Theory]
    // role, drop rate, base drop rate, bomb gravity, skill dial shown
    [InlineData(1, 0, 7, 1f, false)]
    [InlineData(2, 20, 20, 0f, false)]
    [InlineData(3, 5, 7, 1f, true)]
    public void Choosing_a_role_applies_its_settings_and_closes_the_panel(int role, int drop, int baseDrop, float gravity, bool dial)
    {
        var save = RoleScene.NewGame();
        // Opens role 3 too, since its button would otherwise ask for a video and not apply the
        // role.
        save.unlockPlayerIds.Add(3);
        using var s = new RoleScene(save);
        s.Player.baseDropItemRate = 7;
        s.TouchRoleBlock();
        s.TurnTo(role);
        s.Click(s.ChooseButton);
        // The enum's numbers match the role ids, so the cast compares them directly.
        Assert.Equal((TransferType)role, s.Hub.transferType);
        Assert.Equal((drop, baseDrop), (s.Player.dropItemRate, s.Player.baseDropItemRate));
        Assert.Equal(gravity, s.Player.bomb!.GetComponent<Rigidbody2D>()!.gravityScale);
        Assert.Equal(dial, s.SkillDial.activeSelf);
        Assert.False(s.Choose.gameObject.activeSelf);

        s.TouchRoleBlock();                                      // not offered again
        Assert.False(s.Choose.gameObject.activeSelf);
    }

    [Fact]
    public void A_later_role_puts_the_bomb_back_under_gravity()
    {
        using var s = new RoleScene();
        // Role 2 sets the bomb's gravity to 0, so role 1 has to write 1 again and cannot rely on
        // the starting value.
        s.Hub.setTranferType(2);
        s.Hub.setTranferType(1);
        Assert.Equal(1f, s.Player.bomb!.GetComponent<Rigidbody2D>()!.gravityScale);
        s.Hub.setTranferType(9);                                 // no such role: only the panel closes
        Assert.Equal(TransferType.FAT, s.Hub.transferType);
    }

    [Theory]
    [InlineData("ChooseButton")]
    [InlineData("DetailButton")]
    public void A_locked_role_asks_for_the_video_from_either_button(string button)
    {
        // The recording service only notes the show call and gives no reward, so the role must
        // still be unapplied and the panel open.
        using var s = new RoleScene(recording: true);
        s.TouchRoleBlock();
        s.TurnTo(3);
        s.Click(s.Named(s.Choose, button));
        Assert.Equal(TransferType.NONE, s.Hub.transferType);
        Assert.Equal("show " + AdSettings.PlacementId, s.Sdks[0].Calls[^1]);
        Assert.Equal("unlock", s.Ads.adType);
        Assert.True(s.Choose.gameObject.activeSelf);
    }

    [Fact]
    public void The_detail_button_applies_an_open_role()
    {
        using var s = new RoleScene();
        s.TouchRoleBlock();
        s.TurnTo(2);
        s.Click(s.Named(s.Choose, "DetailButton"));
        Assert.Equal(TransferType.BOMB_EXPERT, s.Hub.transferType);
    }

    [Fact]
    public void The_debug_unlock_saves_the_dash_role()
    {
        using var s = new RoleScene();
        s.TouchRoleBlock();
        s.TurnTo(3);
        // Called directly, with no video and no reward, and it still has to write the save.
        s.Choose.testUnlock();
        Assert.Equal("选择", s.ChooseLabel);
        Assert.Equal(new[] { 1, 2, 3 }, s.Saved().unlockPlayerIds);
    }

    /// <summary>
    /// Role 0 stands for no role chosen, where only the two common talents show; each role adds two
    /// of its own after them.
    /// </summary>
    [Theory]
    [InlineData(0, "铁臂", "深呼吸", null, null)]
    [InlineData(1, "铁臂", "深呼吸", "体魄强化", "大肚能容")]
    [InlineData(2, "铁臂", "深呼吸", "爆破专精", "搜刮达人")]
    [InlineData(3, "铁臂", "深呼吸", "持久冲刺", "急速冷却")]
    public void The_talent_panel_shows_the_common_talents_and_those_of_the_role(int role, string a, string b, string? c, string? d)
    {
        using var s = new RoleScene();
        if (role > 0) s.Hub.setTranferType(role);
        s.Click(Kit.Widget.Find<Button>(s.Hud, "talentBtn"));           // the HUD button
        Assert.True(s.Detail.gameObject.activeSelf);
        var shown = s.Detail.upgradeGrids.Where(g => g.gameObject.activeSelf).Select(g => g.nameText!.text).ToArray();
        // The nulls are dropped, so for role 0 exactly two cards may be active.
        Assert.Equal(new[] { a, b, c, d }.Where(n => n != null), shown);
        Assert.Equal(TransferDetailPanel.talentIds((TransferType)role), s.Detail.giftIds);
    }

    [Fact]
    public void A_role_entry_of_the_role_panel_sets_only_the_role_and_opens_its_talents()
    {
        using var s = new RoleScene();
        // Remembered because this way in must leave the drop rate alone, while choosing role 2 in
        // the other panel sets it to 20.
        int drop = s.Player.dropItemRate;
        s.OpenTalents(2);
        Assert.Equal(TransferType.BOMB_EXPERT, s.Hub.transferType);
        Assert.Equal(drop, s.Player.dropItemRate);
        // The first two cards hold the common talents, so index 2 is the first that belongs to the
        // role.
        Assert.Equal(3, s.Detail.upgradeGrids[2].id);
    }

    [Fact]
    public void The_talent_panel_shows_the_points_as_they_are_spent()
    {
        using var s = new RoleScene();
        // Set before the panel opens, so it shows 3; one click on Plus spends a point and the text
        // must follow to 2.
        s.Player.giftPoint = 3;
        s.Hub.showTransferStatPanel();
        s.Host.Step();
        Assert.Equal("天赋点：3", s.GiftPointText.text);
        s.Click(s.Named(s.Detail.upgradeGrids[0], "Plus"));
        Assert.Equal("天赋点：2", s.GiftPointText.text);
    }

    [Fact]
    public void The_role_giver_speaks_only_after_a_role_is_chosen()
    {
        using var s = new RoleScene();
        // The same point is clicked before and after a role is set, so the role alone makes the
        // difference.
        var at = (Vector2)s.Giver.transform.position;
        s.ClickWorld(at);
        Assert.False(s.Hub.tipPanel!.activeSelf);
        s.Hub.setTranferType(1);
        s.ClickWorld(at);
        Assert.True(s.Hub.tipPanel.activeSelf);
        Assert.Equal("您已转职成功", s.Hub.tipText!.text);
    }
}
