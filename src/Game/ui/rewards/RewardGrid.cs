using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Inventory;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A grid of item icons with their amounts that can fly the items into the player's inventory.
/// Every <see cref="Initialize"/> replaces the items of the previous showing.
/// </summary>
public sealed class RewardGrid : Component
{
    /// <summary>The area the items are laid out in; it carries the grid layout.</summary>
    public UIGridLayout? itemArea;

    /// <summary>Size of the item area; its own size when zero.</summary>
    public Vector2 areaSize;

    /// <summary>Template path of one item (an icon sprite with an amount label under it); a plain icon and label without one.</summary>
    public string? itemTemplatePath;

    /// <summary>The icons built for the current rewards, in reward order.</summary>
    [NonSerialized] public List<SceneObject> items = [];

    /// <summary>Raised when an item has arrived in the inventory.</summary>
    [field: NonSerialized]
    public event Action<ItemAmount>? ItemDelivered;

    [NonSerialized] private List<ItemAmount> _rewards = [];

    /// <summary>
    /// Sizes the item area, takes one column per reward when asked, builds one icon with its amount per
    /// reward (the previous showing's icons are removed first) and lays them out.
    /// </summary>
    public void Initialize(IReadOnlyList<ItemAmount> rewards, bool overridePresetColumns)
    {
        if (itemArea is null) return;
        var area = itemArea.Element;
        // Icons of an earlier showing go first; without this a pooled view showed the old items beside the new.
        foreach (var old in items)
        {
            old.Transform.SetParent(null, false);
            SceneObject.Destroy(old);
        }
        items.Clear();
        _rewards = [.. rewards];
        if (overridePresetColumns) itemArea.numColums = Math.Max(1, rewards.Count);
        var atlas = UIProjectSettings.Get()?.defaultAtlas;
        for (int i = 0; i < rewards.Count; i++) items.Add(BuildItem(area, rewards[i], i, atlas));
        area.SetSizeAndDoLayout(areaSize.LengthSquared() > 0f ? areaSize : area.Size);
        itemArea.Layout();
    }

    private SceneObject BuildItem(UIElement area, ItemAmount reward, int index, UIAtlas? atlas)
    {
        var runtime = Owner.Runtime;
        SceneObject item;
        if (!string.IsNullOrEmpty(itemTemplatePath))
        {
            item = runtime.Templates.Instantiate(itemTemplatePath, area.Transform);
        }
        else
        {
            item = new SceneObject(runtime, "Item");
            item.SetActive(false);
            item.Transform.SetParent(area.Transform, false);
            item.AddComponent<UIElement>().mSize = new Vector2(100f, 100f);
            var icon = item.AddComponent<UISprite>();
            icon.Atlas = atlas;
            icon.SpriteName = "icon_" + reward.ItemId;
            var amount = SceneObject.Create("Amount", item.Transform);
            amount.SetActive(false);
            amount.Transform.LocalPosition = new Vector3(0f, -55f, -1f);
            amount.AddComponent<UIElement>().mSize = new Vector2(100f, 30f);
            amount.AddComponent<UILabel>().text = "x" + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            amount.SetActive(true);
            item.SetActive(true);
        }
        item.Name = $"Item {index:00} {reward.ItemId}";
        item.SetLayerRecursively(Owner.Layer);
        return item;
    }

    /// <summary>
    /// Flies every item into the inventory one after the other with input blocked, and ends when done.
    /// With <paramref name="detach"/> the items leave the grid first; <paramref name="dimBackground"/> is for
    /// the add-to-inventory view, which darkens the screen behind the grid.
    /// </summary>
    public IEnumerator Animate(bool detach, bool dimBackground)
    {
        UICamera.DisableInput();
        yield return new Fiber.OnExit(UICamera.EnableInput);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed) continue;
            if (detach) item.Transform.SetParent(Transform.Parent, true);
            var start = item.Transform.LocalScale;
            yield return FiberAnimation.ScaleTransform(item.Transform, start, Vector3.Zero, null, 0.2f);
            ItemDelivered?.Invoke(_rewards[i]);
        }
    }
}
