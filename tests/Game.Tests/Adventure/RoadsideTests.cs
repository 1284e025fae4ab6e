/*
 * Tests the figures and props along the road: a pacing rival who takes shots, thrown greens, the
 * oil shop, a pulsing mark and things that react to the protagonist. Most scenes leave out the
 * ground so that bodies move in straight lines and the meeting times follow from distance and
 * speed. The oil shop differs: it works on the protagonist's record, stored as JSON in PlayerPrefs
 * under "ji", so its test reads and rewrites that store between purchases.
 */
using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game.Tests.Adventure;

/// <summary>The roadside: 佳哥 taking shots, the thrown vegetable, the oil shop and the decorations.</summary>
public class RoadsideTests
{
    [Fact]
    public void Jiage_takes_six_shots_and_leaves_at_the_seventh_with_his_line()
    {
        jiage jia = null!;
        using var r = new AdventureRig(r =>
        {
            r.Label("maintext");
            jia = AdventureFigures.Jiage(new Vector2(3f, 0f));
            // His speed is zeroed so that he stays at x = 3, in the line of fire, for all the
            // shots.
            jia.xspeed = 0f;
        }, ground: false);
        Assert.Equal(0f, jia.xspeed);          // reversed at once: 0 stays 0
        for (int shot = 1; shot <= 7; shot++)
        {
            // Each shot is a copy of the rig's bullet template with its speed set by hand: 3 units
            // at 10 a second take about 0.3 s, within the 0.5 s stepped below.
            var b = EngineObject.Instantiate(r.T.bullet, new Vector2(0f, 0f));
            b.GetComponent<Rigidbody2D>()!.velocity = new Vector2(10f, 0f);
            r.Host.StepSeconds(0.5f);
            if (shot == 7) break;
            Assert.False(b);                   // each shot he takes is gone
            // He starts with 5 hp: 4 after the first shot and -1 after the sixth, which he still
            // survives. After the seventh he is gone, so the loop leaves before this check.
            Assert.Equal(5 - shot, jia.hp);
        }
        Assert.False(jia);
        // His text field can still be read through the reference although he has been removed.
        Assert.Equal("佳哥经不住如此强悍的鸡哥，先行告退了", jia.maintext!.text);
    }

    [Fact]
    public void Jiage_paces_starting_to_the_left_and_turns_every_two_seconds()
    {
        jiage jia = null!;
        using var r = new AdventureRig(r => jia = AdventureFigures.Jiage(new Vector2(0f, 0f)), ground: false);
        r.Host.StepSeconds(1f);
        // He walks 3 units a second: about -3 after one second and -6 after two, then two seconds
        // back bring him to about 0.
        Assert.InRange(jia.transform.position.X, -3.2f, -2.7f);
        r.Host.StepSeconds(1f);
        Assert.InRange(jia.transform.position.X, -6.2f, -5.7f);
        r.Host.StepSeconds(2f);
        Assert.InRange(jia.transform.position.X, -0.3f, 0.3f);
    }

    [Fact]
    public void The_vegetable_flies_right_and_goes_when_a_thrown_object_meets_it()
    {
        qingcai veg = null!;
        using var r = new AdventureRig(r => veg = AdventureFigures.Greens(new Vector2(0f, 0f)), ground: false);
        // Without gravity the greens keep their height, so the bone placed 6 units ahead at the
        // same height is sure to come at them head on.
        veg.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        veg.goToCao();
        r.Host.StepSeconds(0.2f);
        Assert.True(veg.GetComponent<Rigidbody2D>()!.velocity.X > 10f);
        var bone = AdventureRig.Mover("bone", AdventureTags.Enemy, (Vector2)veg.transform.position + new Vector2(6f, 0f));
        bone.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-20f, 0f);
        Assert.True(r.Host.StepUntil(() => !veg, 60));
    }

    [Fact]
    public void Oil_adds_one_to_the_stored_oxygen_of_the_protagonist_and_keeps_the_rest_of_his_record()
    {
        danStore shop = null!;
        GameObject panel = null!;
        using var r = new AdventureRig(r =>
        {
            panel = r.Panel("storePanel", shown: true);
            shop = AdventureFigures.OilShop(new Vector2(0f, 0f), panel);
        }, ground: false);
        shop.buyOil();
        // The first purchase comes before this test has stored any record, and still leaves one
        // with oxygen 1.
        Assert.Equal(1f, PlayerInfo.PaseJson(PlayerPrefs.GetString("ji")).oxygen);

        var ji = PlayerInfo.PaseJson(PlayerPrefs.GetString("ji"));
        ji.money = 345;
        ji.oxygen = 40f;
        // The record is changed behind the shop's back, so the shop must read it again at each
        // purchase: 40 + 1 + 1 = 42, with money and key untouched.
        PlayerPrefs.SetString("ji", RecordJson.ToJson(ji));
        shop.buyOil();
        shop.buyOil();
        var after = PlayerInfo.PaseJson(PlayerPrefs.GetString("ji"));
        Assert.Equal((42f, 345, "ji"), (after.oxygen, after.money, after.key));

        shop.closeStorePanel();
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void The_angry_mark_swells_over_a_second_and_starts_again()
    {
        angry mark = null!;
        using var r = new AdventureRig(r => mark = AdventureFigures.Decoration<angry>("angry", new Vector2(0f, 0f)), ground: false);
        r.Host.StepSeconds(0.5f);
        // Half way through the swell the scale is about 0.075, midway between 0.05 and 0.1.
        Assert.InRange(mark.transform.localScale.X, 0.07f, 0.08f);
        var seen = new List<float>();
        // Samples every frame, because the peak and the restart are too brief to hit with one
        // longer step.
        for (int i = 0; i < 70; i++) { r.Host.Step(); seen.Add(mark.transform.localScale.X); }
        Assert.Contains(seen, x => x > 0.099f);
        Assert.Contains(seen, x => x < 0.06f);           // back near the start after reaching the end
    }

    [Fact]
    public void Grass_sticks_to_the_protagonist_and_says_so()
    {
        smallcao grass = null!;
        Text tip = null!;
        using var r = new AdventureRig(r =>
        {
            tip = r.Label("tipText");
            grass = AdventureFigures.Grass(new Vector2(3f, 0f));
            AdventureFigures.Strength(new Vector2(6f, 0f));
        }, ground: false);
        var hero = AdventureRig.Mover("ji", AdventureTags.Player, new Vector2(0f, 0f));
        hero.GetComponent<Rigidbody2D>()!.velocity = new Vector2(8f, 0f);
        // 1.2 s at 8 units a second is 9.6 units, which carries the hero past the grass at 3 and
        // the strength item at 6. The grass becomes his child and the item disappears.
        r.Host.StepSeconds(1.2f);
        Assert.Same(hero.transform, grass.transform.parent);
        Assert.Equal("恭喜鸡总喜提小草一根", tip.text);
        Assert.Empty(AdventureRig.All<strenthTool>());
    }
}
