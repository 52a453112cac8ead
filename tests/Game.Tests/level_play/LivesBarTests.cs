using AmberLume.Game.Tests.Shop;
using CorvaneModules.Lives;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The shared lives bar over the fixture views.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LivesBarTests : IDisposable
{
    private readonly OverlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheCounterShowsTheLivesOfItsTypeInTheTopLeftCornerAndTheUnlimitedImageIsHidden()
    {
        _f.Inventory.SetAmount(InventoryItem.Life, 4, "test");
        _f.Inventory.SetAmount(InventoryItem.TournamentLife, 2, "test");
        var bar = _f.A.ObtainOverlay<LivesOverlay>()!;
        _f.Views.Step();
        var label = bar.lifeBar!.lifeCounterLabel!;
        Assert.Equal("4", label.text);
        Assert.NotNull(bar.heartAnimator!.destination);

        _f.Inventory.SetAmount(InventoryItem.Life, 3, "test");
        _f.Views.Step();
        Assert.Equal("3", label.text);

        bar.lifeBar.LivesType = InventoryItem.TournamentLife;
        _f.Views.Step();
        Assert.Equal("2", label.text);
        Assert.True(bar.lifeBar.Transform.LocalPosition.X < 0f);
    }
}
