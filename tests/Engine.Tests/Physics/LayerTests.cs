/*
 * Checks how layer names map to numbers and masks, which layers can be renamed, and that ignored
 * layer pairs stay with one runtime. The naming tests call LayerMask without building a host, so a
 * test that sets a name has to clear it again itself. The collision test builds two hosts in turn,
 * so that a pair ignored in the first can be looked up in the second.
 */
namespace Delve.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("", -1)]
    [InlineData("no such layer", -1)]
    public void Built_in_layers_have_their_names(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // Rows with -1 stop here, as there is no layer to turn back into a name.
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void A_game_names_its_own_layers_and_masks_them()
    {
        LayerMask.SetLayerName(29, "LayerTests.Ground");
        LayerMask.SetLayerName(30, "LayerTests.Enemy");
        try
        {
            Assert.Equal(29, LayerMask.NameToLayer("LayerTests.Ground"));
            Assert.Equal("LayerTests.Enemy", LayerMask.LayerToName(30));
            LayerMask mask = LayerMask.GetMask("LayerTests.Ground", "LayerTests.Enemy", "Water");
            // Layers 29, 30 and 4 each set their own bit: 536870912 + 1073741824 + 16.
            Assert.Equal((1 << 29) | (1 << 30) | (1 << 4), mask.value);
            Assert.True(mask.Contains(30));
            Assert.False(mask.Contains(0));
            int asInt = mask;
            Assert.Equal(mask.value, asInt);
            // Layer 29 still holds this name, so giving it to 28 must fail.
            Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(28, "LayerTests.Ground"));
        }
        finally
        {
            LayerMask.SetLayerName(29, "");
            LayerMask.SetLayerName(30, "");
        }
        Assert.Equal(-1, LayerMask.NameToLayer("LayerTests.Ground"));
        Assert.Equal("", LayerMask.LayerToName(29));
    }

    /// <summary>
    /// 0 and 5 are built in; -1 and 32 lie just outside the range 0 to 31.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(32)]
    [InlineData(-1)]
    public void Built_in_and_out_of_range_layers_cannot_be_renamed(int layer)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(layer, "x"));
    }

    [Fact]
    public void Unknown_names_are_left_out_of_a_mask()
    {
        using var host = HeadlessHost.ForTests();
        Assert.Equal(1 << 4, LayerMask.GetMask("Water", "nothing by this name"));
    }

    [Fact]
    public void Layer_collision_matrix_belongs_to_each_runtime()
    {
        using (var a = HeadlessHost.ForTests())
        {
            Physics2D.IgnoreLayerCollision(12, 13);
            // Set as (12, 13) but read as (13, 12): the order of the pair must not matter.
            Assert.True(Physics2D.GetIgnoreLayerCollision(13, 12));
        }
        using var b = HeadlessHost.ForTests();
        Assert.False(Physics2D.GetIgnoreLayerCollision(13, 12));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));
    }
}
