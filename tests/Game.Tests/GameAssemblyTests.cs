/*
 * Checks the product name and assembly name, which requires the game assembly to load.
 */
namespace AmberLume.Game.Tests;

public sealed class GameAssemblyTests
{
    [Fact]
    public void GameAssemblyLoadsWithTheEngine()
    {
        Assert.Equal("Amber Lume", GameInfo.ProductName);
        Assert.Equal("AmberLume.Game", typeof(GameInfo).Assembly.GetName().Name);
    }
}
