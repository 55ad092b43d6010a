/*
 * Checks how layer numbers become bits of an int mask and how they are tested. Of merges
 * duplicates and throws outside 0 to 31, while Contains answers false there.
 */
using Harbour.Engine.Physics;

namespace Harbour.Tests.Engine.Physics;

public class LayerMaskTests
{
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 3, 5 }, 0b101000)]
    [InlineData(new[] { 5, 3, 5 }, 0b101000)]
    [InlineData(new[] { 31 }, int.MinValue)]
    public void Of_sets_one_bit_per_layer(int[] layers, int expected) => Assert.Equal(expected, LayerMask.Of(layers));

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Of_refuses_a_layer_outside_0_to_31(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(layer));

    [Theory]
    [InlineData(0b1000, 3, true)]
    [InlineData(0b1000, 2, false)]
    [InlineData(LayerMask.All, 31, true)]
    [InlineData(LayerMask.All, 32, false)]
    [InlineData(LayerMask.All, -1, false)]
    [InlineData(LayerMask.None, 0, false)]
    public void Contains_tests_the_layers_bit(int mask, int layer, bool expected) =>
        Assert.Equal(expected, LayerMask.Contains(mask, layer));
}
