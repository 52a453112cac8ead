/*
 * Checks how a reward grid turns item amounts into icons, how single icons are built, and how the
 * reward animator shows its view until it closes. Each test works on a fresh RewardFixture, which
 * supplies the scene runtime, the grid, the views and the inventory, and is disposed after the
 * test. Frames pass only when a test steps the views or its manual fiber. The view prefab list in
 * UIProjectSettings is reached through a static getter, so tests that change it restore it in a
 * finally block.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Rewards;

/// <summary>The grid's icons, the special offers' reward items and the reward animator.</summary>
public sealed class RewardGridTests : IDisposable
{
    private readonly RewardFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static ItemAmount Item(string id, int amount) => new() { ItemId = id, Amount = amount };

    /// <summary>
    /// Counts live, active objects by exact name across the scene, so a helper object left behind
    /// by ConstructSprite would show up in the count.
    /// </summary>
    private int CountInScene(string name) => _f.Runtime.Scene.AllObjects().Count(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy);

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 5)]
    public void InitializeNamesTheIconsInOrderAndTakesOneColumnPerRewardUnlessTold(bool overrideColumns, int columns)
    {
        // The preset of 5 differs from the three rewards, so the result tells the two cases apart:
        // true replaces it with 3, false leaves it at 5.
        _f.Grid.itemArea!.numColums = 5;
        _f.Grid.Initialize([Item("BoosterBomb", 3), Item("Coin", 250), Item("Life", 1)], overrideColumns);

        Assert.Equal(columns, _f.Grid.itemArea.numColums);
        Assert.Equal(["0", "1", "2"], _f.Grid.itemArea.Transform.Children.Select(c => c.Owner.Name));
        Assert.Equal(["booster_bomb", "coin", "life"], _f.Grid.slots.Select(s => s.sprite!.SpriteName));
        Assert.All(_f.Grid.slots, s => Assert.True(s.sprite!.KeepAspect));
        Assert.Equal("x250", _f.Grid.slots[1].sprite!.Owner.GetComponent<RewardItem>()!.label!.text);
        Assert.Equal(_f.Screen.Owner.Layer, _f.Grid.slots[0].sprite!.Owner.Layer);
    }

    [Fact]
    public void ClearThenInitializeLeavesExactlyTheNewRewards()
    {
        _f.Grid.Initialize([Item("BoosterBomb", 3), Item("Coin", 250)]);
        // The list is copied before Clear, because the old icons must still be at hand after the
        // grid has let go of them.
        var old = _f.Grid.itemArea!.Transform.Children.Select(c => c.Owner).ToList();
        _f.Grid.Clear();
        _f.Grid.Initialize([Item("TicketGold", 1)]);
        // One frame passes before the old icons are checked, so the test does not demand that
        // Clear destroys them on the spot.
        _f.Views.Step();

        Assert.Equal("TicketGold", Assert.Single(_f.Grid.slots).item.ItemId);
        Assert.Equal(["0"], _f.Grid.itemArea.Transform.Children.Select(c => c.Owner.Name));
        Assert.All(old, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void EmptySlotsDetachesTheIconsButKeepsThem()
    {
        _f.Grid.Initialize([Item("BoosterBomb", 3), Item("Coin", 250)]);
        // ToList is needed here: a lazy query would run after EmptySlots, find no slots, and let
        // both checks below pass over nothing.
        var icons = _f.Grid.slots.Select(s => s.sprite!).ToList();
        _f.Grid.EmptySlots();
        Assert.Empty(_f.Grid.slots);
        Assert.All(icons, i => Assert.Null(i.Transform.Parent));
        Assert.All(icons, i => Assert.False(i.IsDestroyed));
    }

    [Fact]
    public void WithoutATemplateOfItsOwnTheGridCopiesOnlyTheLastListedViewsItem()
    {
        // A second add-to-inventory view in the list, naming an item of its own.
        _f.Runtime.Templates.Register("Test/OtherItem", root =>
        {
            SharedViewTemplates.Element(root, new Vector2(100f, 100f));
            root.AddComponent<RewardItem>().icon = root.AddComponent<UISprite>();
        });
        _f.Runtime.Templates.Register("Test/OtherAddToInventoryView", root =>
            RewardTemplates.BuildAddToInventoryView(root).rewardItemPrefab = "Test/OtherItem");
        // Added at the end of the list, this view is the last listed one, and its OtherItem is the
        // one the grid must copy.
        UIProjectSettings.Get()!.viewPrefabs.Add("Test/OtherAddToInventoryView");
        try
        {
            var built = _f.Grid.ConstructSprite("BoosterBomb", 2);
            _f.Views.Step();
            Assert.Equal("OtherItem", built.gameObject.Name);
            // The template puts the icon on its root, so the sprite's owner is the built object
            // itself.
            Assert.Same(built.gameObject, built.sprite.Owner);
            // No active RewardItem may remain from the other listed view, and just one OtherItem,
            // so building an icon leaves no spare copies in the scene.
            Assert.Equal(0, CountInScene("RewardItem"));
            Assert.Equal(1, CountInScene("OtherItem"));
        }
        finally
        {
            UIProjectSettings.Get()!.viewPrefabs.Remove("Test/OtherAddToInventoryView");
        }
    }

    [Fact]
    public void AGridTemplateOfItsOwnIsPlacedWholeAndWithoutAnyTemplateAPlainSpriteServes()
    {
        // The grid's own template is set while the view list is still filled, so this half covers
        // the custom path and the next half the bare fallback.
        _f.Grid.customRewardItemPrefab = RewardTemplates.RewardItemPath;
        var custom = _f.Grid.ConstructSprite("Coin", 10);
        Assert.Equal("RewardItem", custom.gameObject.Name);
        Assert.Equal("coin", custom.sprite.SpriteName);

        _f.Grid.customRewardItemPrefab = null;
        // Clear empties the settings' own list, so a copy is taken first and put back in the same
        // order at the end.
        var listed = UIProjectSettings.Get()!.viewPrefabs.ToList();
        UIProjectSettings.Get()!.viewPrefabs.Clear();
        try
        {
            var plain = _f.Grid.ConstructSprite("Life", 1);
            Assert.Equal("spr", plain.gameObject.Name);
            Assert.Equal(new Vector2(160f, 160f), plain.gameObject.GetComponent<UIElement>()!.Size);
            Assert.Equal("life", plain.sprite.SpriteName);
        }
        finally
        {
            UIProjectSettings.Get()!.viewPrefabs.AddRange(listed);
        }
    }

    [Fact]
    public void EveryItemsIconAndTheDefaultTargetsGiftAreInTheDefaultAtlas()
    {
        var atlas = UIProjectSettings.Get()!.defaultAtlas!;
        var names = AmberLume.InventoryManager.Instance!.GetAllMetaDataOf<CorvaneModules.Inventory.InventoryItemMetaData>().Select(m => m.IconSpriteName).Append("present").ToList();
        // Guards the check below, which would pass on an empty list. The appended "present" counts
        // too, so at least ten item icons are required.
        Assert.True(names.Count > 10);
        Assert.All(names, n => Assert.NotNull(atlas.GetSprite(n)));
    }

    [Theory]
    [InlineData("BoosterBomb", 3, "booster_bomb", "x3")]
    [InlineData("UnlimitedLives", 9000, "unlimited_lives", null)]
    public void ABoosterItemShowsTheIconAndTheAmountWithoutSpaces(string item, int amount, string sprite, string? text)
    {
        var reward = new RewardItemFactory().CreateBoosterItem(_f.Runtime, Item(item, amount));
        Assert.Equal(sprite, reward.icon!.SpriteName);
        Assert.Same(UIProjectSettings.Get()!.defaultAtlas, reward.icon.Atlas);
        // With no fixed text in the test data, the expected label comes from the item's own
        // formatter with the spaces removed, so the test does not depend on how a duration is
        // worded.
        var expected = text ?? AmberLume.InventoryManager.Instance!.GetMetaData(item)!.GetFormattedString(amount).Replace(" ", "", StringComparison.Ordinal);
        Assert.Equal(expected, reward.amountLabel!.text);
        Assert.DoesNotContain(' ', reward.amountLabel.text);
    }

    [Fact]
    public void TheRewardAnimatorShowsTheRewardViewAndWaitsForItToClose()
    {
        _f.Inventory.Add("BoosterBomb", 2, "test", null, null);
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(new RewardAnimator().AnimateClaimingRewards([Item("BoosterBomb", 2)]));
        // The first step runs the animator up to showing its view, which must be on the layer
        // stack before the loop starts.
        fiber.Step();
        var view = _f.Views.Manager.LayerStack.Select(l => l.View).OfType<RewardView>().Single();
        Assert.Equal("Purchase successful", view.dialog!.title!.text);

        int frames = 0;
        // The fiber steps before the views, so whenever it is still running the view must still be
        // on the stack. If 900 frames are not enough, the loop ends and the termination check
        // below fails.
        while (fiber.Step() && frames++ < 900)
        {
            Assert.Contains(_f.Views.Manager.LayerStack, l => l.View == (IUIView)view);
            _f.Views.Step();
        }
        Assert.True(fiber.IsTerminated);
        Assert.DoesNotContain(_f.Views.Manager.LayerStack, l => l.View == (IUIView)view);
    }
}
