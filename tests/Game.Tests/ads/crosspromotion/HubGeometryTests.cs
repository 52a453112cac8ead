using System.Numerics;
using CorvaneModules.CrossPromotion;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>Where the hub's grow animation starts: the button's place and width through the ratio of the two cameras' sizes.</summary>
public sealed class HubGeometryTests
{
    [Theory]
    // view camera size, button camera size: the button at (100, -200, 5), 100 wide; the panel 560 wide with corners of 36
    [InlineData(480f, 480f, 100f, -200f, 100f / 632f)]
    [InlineData(960f, 480f, 200f, -400f, 200f / 632f)]
    [InlineData(240f, 480f, 50f, -100f, 50f / 632f)]
    public void TheGrowStartsAtTheButtonScaledByTheCamerasRatio(float viewSize, float buttonSize, float x, float y, float scale)
    {
        var (position, start) = CorvaneHubView.GrowStart(new Vector3(100f, -200f, 5f), 100f, viewSize, buttonSize, 560f, 36f);
        Assert.Equal(new Vector3(x, y, 5f), position);
        Assert.Equal(scale, start.X, 5);
        Assert.Equal(scale, start.Y, 5);
        Assert.Equal(1f, start.Z);
    }
}
