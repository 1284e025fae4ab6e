/*
 * Checks the boss in small rigs that hold only the figures a test needs, and its fireballs against
 * three kinds of target: the digger, the protagonist figure and a plain tagged box. The boss tests
 * either let the protagonist drop onto it or call its damage methods directly, then step the host
 * so that timers and removals take effect. The fireball tests skip the boss and place a hand-built
 * ball on the target.
 */
using Delve.Engine;
using Delve.Game.Adventure;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Adventure;

/// <summary>The boss 葫芦娃, its hit box, fury and fireballs, and what a fireball does to whom it reaches.</summary>
public class BossTests
{
    static readonly float Floor = AdventureRig.GroundTop;

    [Fact]
    public void The_first_jump_onto_its_hit_box_makes_the_boss_furious_and_it_throws_a_fireball_every_second()
    {
        huluwa boss = null!;
        jige hero = null!;
        using var r = new AdventureRig(r =>
        {
            r.Label("tiptext");
            boss = AdventureFigures.Boss(new Vector2(0f, Floor + 0.75f));
            // He starts 2.75 above the boss's centre and falls onto its hit box, so no key is
            // needed.
            hero = AdventureFigures.Walker(new Vector2(0f, Floor + 3.5f), r.T);
            hero.heathBar = r.Bar("heathBar", 10);
        });
        Assert.NotNull(boss.fire);
        // The boss starts with 5 points, so the first drop below 5 is the landing. The wait stops
        // there, before a second landing could take another.
        Assert.True(r.Host.StepUntil(() => boss.hp < 5, 120));
        Assert.Equal(4, boss.hp);
        Assert.Equal("葫芦娃突然发飙，鸡哥措手不及", boss.tipText!.text);
        Assert.Equal(0.5f, boss.fireRate);
        Assert.Equal(new Vector2(2.5f, 2.5f), boss.transform.localScale);
        Assert.Same(boss.furiousLook, boss.GetComponent<SpriteRenderer>()!.sprite);

        Assert.Empty(AdventureRig.All<fire>());
        // Just past one second: none before, one now, and a second one after another second.
        r.Host.StepSeconds(1.05f);
        Assert.Single(AdventureRig.All<fire>());
        r.Host.StepSeconds(1f);
        Assert.Equal(2, EngineObject.FindObjectsOfType<fire>(true).Count);   // a spent one is hidden until it expires
    }

    /// <summary>
    /// A hit takes one point, so 8 leaves 7 and only squashes, 7 leaves 6 and enrages, and 1 leaves
    /// 0 and removes the boss.
    /// </summary>
    [Theory]
    [InlineData(8, false)]      // above 6 it only squashes
    [InlineData(7, true)]
    [InlineData(1, true)]       // the last point: it goes
    public void A_hit_squashes_a_strong_boss_and_enrages_a_weak_one(int hp, bool furious)
    {
        huluwa boss = null!;
        using var r = new AdventureRig(r => boss = AdventureFigures.Boss(new Vector2(0f, 0f)), ground: false);
        boss.hp = hp;
        boss.takenDamage();
        Assert.Equal(furious, boss.IsInvoking(nameof(huluwa.sendFire)));
        Assert.Equal(furious ? new Vector2(2.5f, 2.5f) : new Vector2(1f, 0.2f), boss.transform.localScale);
        // Long enough for a squash to spring back to full size, while the fury's size has to last.
        r.Host.StepSeconds(0.55f);
        // A destroyed engine object converts to false, which is how the removal is seen. Its
        // transform is read below only if it is still there.
        Assert.Equal(hp > 1, (bool)boss);
        if (hp > 1) Assert.Equal(furious ? new Vector2(2.5f, 2.5f) : Vector2.One, boss.transform.localScale);
    }

    [Fact]
    public void A_changed_health_of_0_or_less_removes_the_boss()
    {
        huluwa boss = null!;
        using var r = new AdventureRig(r => boss = AdventureFigures.Boss(new Vector2(0f, 0f)), ground: false);
        boss.OnChangeHealth(1);
        // Removal shows only after a step, so both values get one before the check.
        r.Host.Step();
        Assert.True(boss);
        boss.OnChangeHealth(0);
        r.Host.Step();
        Assert.False(boss);
    }

    /// <summary>
    /// The two rows sit on either side of the step: 15 damage at a depth of 100, 20 from 101.
    /// </summary>
    [Theory]
    [InlineData(100, 15)]
    [InlineData(101, 20)]
    public void A_fireball_hurts_the_digger_by_its_depth(int depth, int damage)
    {
        using var w = new DigWorld(field: false);
        w.ShopFloorsPassed();                        // no shop window stops play at 100 m
        w.Floor(depth);
        w.Place(new Vector2(15f, -depth + 0.95f));
        w.Host.Step(10);
        // Makes sure the digger has settled at the intended depth, since one metre off would test
        // the other side of the limit.
        Assert.Equal(depth, (int)w.M.depth);
        int before = w.P.energy;
        var ball = Fireball(w.P.transform.position);
        w.Host.Step(3);
        Assert.Equal(before - damage, w.P.energy);
        Assert.False(ball.activeSelf);
    }

    [Fact]
    public void A_fireball_hurts_the_protagonist_figure_once_and_passes_a_player_that_is_neither()
    {
        jige hero = null!;
        using var r = new AdventureRig(r =>
        {
            hero = AdventureFigures.Walker(new Vector2(0f, Floor + 0.75f), r.T);
            hero.heathBar = r.Bar("heathBar", 10);
        });
        var ball = Fireball(hero.transform.position);
        r.Host.Step(3);
        Assert.Equal(9, hero.hp);
        Assert.Equal(9f, hero.heathBar!.value);
        Assert.False(ball.activeSelf);
        var look = hero.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0.2f, look.color.a, 3);               // the hit flash
        // Six more steps show both that the spent ball does not hurt him again and that the flash
        // has faded.
        r.Host.Step(6);
        Assert.Equal(9, hero.hp);
        Assert.Equal(1f, look.color.a, 3);

        // It carries the player tag but neither figure's component, so the tag alone must not use
        // the ball up.
        var stranger = AdventureRig.Mover("stranger", AdventureTags.Player, new Vector2(5f, 0f));
        var other = Fireball(stranger.transform.position);
        r.Host.Step(3);
        Assert.True(other.activeSelf);
        r.Host.StepSeconds(3.1f);
        Assert.False(other);                                // and it expires on time
    }

    /// <summary>
    /// Builds a ball that starts right on its target and does not fall. It is a trigger, so it
    /// overlaps without pushing, and the fire component goes on last, when the body and collider
    /// are already there.
    /// </summary>
    static GameObject Fireball(Vector2 at)
    {
        var go = new GameObject("fire");
        go.transform.position = at;
        go.AddComponent<Rigidbody2D>().gravityScale = 0f;
        var c = go.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        c.radius = 0.25f;
        go.AddComponent<fire>();
        return go;
    }
}
