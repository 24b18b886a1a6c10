/*
 * Pins the layer table, the bit masks built from layer names, and the matrix that decides which
 * layers meet; it needs no running game.
 */
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("RaidProjectile", 6)]
    [InlineData("RaidModel", 7)]
    [InlineData("Enemy", 8)]
    [InlineData("EnemyBullet", 9)]
    [InlineData("UICam", 10)]
    [InlineData("Nope", -1)]
    [InlineData("", -1)]
    public void Layers_are_found_by_name_and_back(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        // An unknown or empty name gives -1, which has no name to turn back into, so the way back
        // is checked for real layers only.
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void A_mask_holds_the_named_layers_only()
    {
        int mask = Layers.GetMask("Default", "Ignore Raycast", "Nope");
        // Layer 0 sets bit 1 and layer 2 sets bit 4; the unknown name adds no bit.
        Assert.Equal(0b101, mask);
        Assert.True(Layers.InMask(Layers.IgnoreRaycast, mask));
        Assert.False(Layers.InMask(Layers.Enemy, mask));
        Assert.False(Layers.InMask(Layers.IgnoreRaycast, Layers.DefaultRaycastLayers));
    }

    [Fact]
    public void The_matrix_is_symmetric_and_meets_everything_until_told()
    {
        var m = new LayerMatrix();
        Assert.True(m.Meets(31, 0));
        // The result tells whether both names were found, so the unknown name below gives false.
        Assert.True(m.SetMeets("EnemyBullet", "Enemy", false));
        Assert.False(m.Meets(Layers.Enemy, Layers.EnemyBullet));
        Assert.False(m.Meets(Layers.EnemyBullet, Layers.Enemy));
        Assert.True(m.Meets(Layers.Enemy, Layers.Enemy));
        Assert.False(m.SetMeets("Enemy", "Nope", false));
        // Layers run from 0 to 31, and a number outside that range throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetMeets(32, 0, false));
        m.Reset();
        Assert.True(m.Meets(Layers.Enemy, Layers.EnemyBullet));
    }
}
