/*
 * Checks Util's linear remapping and its per-component vector helpers on plain numbers, without a
 * runtime.
 */
using System.Numerics;
using Movarin;

namespace Tallyrun.Game.Tests.fighters;

public class UtilTests
{
    /// <summary>
    /// The second row runs past its range: −1 + (−30 / 20) × 2 = −4. The last has a reversed target
    /// range: 100 + 0.5 × (0 − 100) = 50.
    /// </summary>
    [Theory]
    [InlineData(10f, -10f, 10f, -1f, 1f, 1f)]
    [InlineData(-40f, -10f, 10f, -1f, 1f, -4f)]
    [InlineData(0f, -10f, 10f, -1f, 1f, 0f)]
    [InlineData(3f, 2f, 4f, 100f, 0f, 50f)]
    public void RemapIsLinearAndUnclamped(float f, float fromMin, float fromMax, float toMin, float toMax, float expected) =>
        Assert.Equal(expected, Util.Remap(f, fromMin, fromMax, toMin, toMax), 5);

    [Fact]
    public void ComponentHelpersTouchOnlyTheirComponent()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), Util.SetX(v, 9));
        Assert.Equal(new Vector3(1, 9, 3), Util.SetY(v, 9));
        Assert.Equal(new Vector3(1, 2, 9), Util.SetZ(v, 9));
        Assert.Equal(new Vector3(2, 0, -3), Util.Multiply(v, 2, 0, -1));
        Assert.Equal(new Vector3(1, 2, 2), Util.Clamp(v, new Vector3(0, 2, 0), new Vector3(5, 5, 2)));
    }
}
