using Delve.Engine;

namespace Delve.Game.Tests.Dig;

public class DigRestTests
{
    [Fact]
    public void A_creature_far_from_the_view_rests_and_one_the_view_comes_to_sways_again()
    {
        using var w = new DigWorld(field: false);
        w.ShopFloorsPassed();
        w.Floor(5);
        w.Floor(60, 8, 22);
        w.Place(new Vector2(15f, -4.05f));
        var snail = EngineObject.Instantiate(w.M.snail!, new Vector2(18f, -59.1f)).GetComponent<Snail>()!;
        w.Host.Step(30);

        Assert.True(snail.resting);
        Assert.True(snail.rb2d!.IsSleeping());
        var at = (Vector2)snail.transform.position;
        float timer = snail.timer;
        w.Host.Step(120);
        Assert.Equal(at, (Vector2)snail.transform.position);
        Assert.Equal(timer, snail.timer);
        // out of the physics world while it rests: its contacts cost nothing and queries miss it
        Assert.Null(Physics2D.OverlapPoint(at));

        // the digger walks down to it: the view comes near and the snail wakes before it is in sight
        w.Place(new Vector2(11f, -59.05f));
        w.Host.Step(60);
        Assert.False(snail.resting);
        Assert.True(snail.rb2d.IsAwake());
        Assert.True(snail.timer > timer);
        Assert.Equal(MathF.Sin(snail.timer), snail.rb2d.velocity.X, 2);
        float x = snail.transform.position.X;
        w.Host.Step(30);
        Assert.NotEqual(x, snail.transform.position.X);
        Assert.Equal(snail.gameObject, Physics2D.OverlapPoint(snail.transform.position)?.gameObject);
    }

    [Fact]
    public void A_turret_view_area_senses_only_the_digger()
    {
        using var w = new DigWorld(field: false);
        for (int layer = 0; layer < LayerMask.LayerCount; layer++)
            Assert.Equal(layer != DigLayers.Player, Physics2D.GetIgnoreLayerCollision(DigLayers.View, layer));
    }
}
