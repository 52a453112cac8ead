using AmberLume.BoardElements;
using AmberLume.Game.Tests.BoardElements.BonusDrops;
using AmberLume.Game.Tests.Ui.Rewards;
using AmberLume.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>The drawn booster bar as the add-to-inventory view's booster target: the boosters fly onto their buttons and the counts follow.</summary>
public sealed class BoosterBarRewardTargetTests : IDisposable
{
    private readonly RewardFixture _f;

    public BoosterBarRewardTargetTests()
    {
        // Farthest level 12: the painter bee (index 5) and the bomber bee (index 10) are unlocked, and the bombs (index 8).
        _f = new RewardFixture((BoosterBarTemplates.BarPath, BoosterBarTemplates.BarSize, AddToInventoryView.ScreenLocation.Bottom), BoosterBarTemplates.Register);
        MainProgression.Current = new BonusDropFixture.FixedProgression { FarthestLevel = 12 };
        BoosterManager.CreateInstance();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void BoostersFlyOntoTheirButtonsWhoseCountsFollowTheFlight()
    {
        _f.Inventory.SetAmount(InventoryItem.BoosterClearSingle, 1, "test");
        _f.Grant((InventoryItem.BoosterClearSingle, 3));
        BoosterBar? bar = null;
        List<InventoryItem>? ids = null;
        var labels = new List<string>();
        bool followedMeanwhile = false;
        var fiber = _f.Animate(eachFrame: () =>
        {
            bar ??= _f.View?.rewardTargets.FirstOrDefault()?.Target as BoosterBar;
            if (ids is null && bar?.Buttons is { Count: > 0 } buttons) ids = [.. buttons.Select(b => b.BoosterId)];
            // While items fly the view writes the counts, so the buttons stop following the inventory.
            if (labels.Contains("1") && labels[^1] != "4") followedMeanwhile |= bar!.Buttons.Any(b => b.IsListeningToInventory);
            if (bar?.FindButton(InventoryItem.BoosterClearSingle)?.amountLabel?.text is { } text && (labels.Count == 0 || labels[^1] != text)) labels.Add(text);
        });
        Assert.True(fiber.IsTerminated);
        Assert.NotNull(bar);

        Assert.Equal([InventoryItem.BoosterBomb, InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle], ids);
        // The button shows the inventory, the view sets it back by the reward and counts up as each lands.
        Assert.Equal(["4", "1", "2", "3", "4"], labels);
        Assert.False(followedMeanwhile);
    }
}
