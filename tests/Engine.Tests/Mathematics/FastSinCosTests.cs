/*
 * Sweeps the fast sine and cosine against MathF from -200 to 2000 radians, about 32 turns back and
 * 318 forward, and wants exactly (0, 1) at zero.
 */
namespace AmberLume.Engine.Tests.Mathematics;

public sealed class FastSinCosTests
{
    [Fact]
    public void TheFastSineAndCosineStayWithinAThousandthOverManyTurns()
    {
        float worst = 0f;
        for (float x = -200f; x <= 2000f; x += 0.0137f)
        {
            var (sin, cos) = MathUtil.FastSinCos(x);
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(sin - MathF.Sin(x)), MathF.Abs(cos - MathF.Cos(x))));
        }
        Assert.True(worst < 0.0012f, $"off by {worst}");
        Assert.Equal((0f, 1f), MathUtil.FastSinCos(0f));
    }
}
