using System.Collections;
using System.Numerics;
using InventoryManager = AmberLume.InventoryManager;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Inventory;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The rewards of a prize, offer or bonus screen as icons with their amounts in a grid, and the sequence
/// that flies them into the player's counters through the <see cref="AddToInventoryView"/>. The grid only
/// presents: the rewards must already be in the inventory when <see cref="Animate"/> runs, since the
/// counters start at the current amounts minus the rewards.
/// </summary>
/// <remarks>
/// Empty → <see cref="Initialize"/> (icons shown, slots in reward order) → <see cref="Animate"/> (slots
/// sorted by target, icons hidden as their flights leave, the layout left off). <see cref="Clear"/>
/// empties it for a new <see cref="Initialize"/>. The object carries a <see cref="UIElement"/>. The
/// lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class RewardGrid : Component
{
    /// <summary>One shown reward: its icon in the grid and the item amount.</summary>
    [Serializable]
    public sealed class Slot
    {
        public UISprite? sprite;

        public ItemAmount item = new();
    }

    /// <summary>What <see cref="ConstructSprite"/> builds: the object placed in the grid and its icon.</summary>
    public readonly record struct RewardObject(SceneObject gameObject, UISprite sprite);

    /// <summary>The grid layout whose children are the reward icons.</summary>
    public UIGridLayout? itemArea;

    /// <summary>Template path of this grid's icon-and-label item (a <see cref="RewardItem"/>); none uses the add-to-inventory view's.</summary>
    public string? customRewardItemPrefab;

    /// <summary>One entry per shown reward, in the order given to <see cref="Initialize"/> until <see cref="Animate"/> sorts it.</summary>
    [NonSerialized] public List<Slot> slots = [];

    /// <summary>The height of the item area: the side of an icon made without a template.</summary>
    public float PreferredItemWidth => itemArea?.Element.Size.Y ?? 0f;

    /// <summary>
    /// Builds one icon per reward under the item area, named "0", "1", … in list order, and lays them
    /// out; with <paramref name="overridePresetColumns"/> the grid gets one column per reward. Icons of
    /// an earlier call stay: callers that rebuild call <see cref="Clear"/> first.
    /// </summary>
    /// <exception cref="InvalidOperationException">The grid has no item area.</exception>
    public void Initialize(IReadOnlyList<ItemAmount> rewards, bool overridePresetColumns = true)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var area = itemArea ?? throw new InvalidOperationException($"The {nameof(RewardGrid)} on {Owner.Name} needs an {nameof(itemArea)} to lay its rewards out in.");
        area.Element.SetSizeAndDoLayout(area.Element.Size);
        if (overridePresetColumns) area.numColums = rewards.Count;
        for (int k = 0; k < rewards.Count; k++)
        {
            var reward = rewards[k];
            var built = ConstructSprite(reward.ItemId, reward.Amount);
            built.gameObject.Transform.SetParent(area.Transform, false);
            built.gameObject.Transform.LocalPosition = Vector3.Zero;
            built.gameObject.Name = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            slots.Add(new Slot { sprite = built.sprite, item = new ItemAmount { ItemId = reward.ItemId, Amount = reward.Amount } });
        }
        area.Layout();
    }

    /// <summary>Deactivates and destroys every child of the item area and empties <see cref="slots"/>.</summary>
    public void Clear()
    {
        if (itemArea is not null)
        {
            var children = itemArea.Transform.Children.ToArray();
            foreach (var child in children)
            {
                child.Owner.SetActive(false);
                child.SetParent(null, false);
                SceneObject.Destroy(child.Owner);
            }
        }
        slots.Clear();
    }

    /// <summary>Removes the slots front to back, detaching each icon from its parent; the icons themselves stay.</summary>
    public void EmptySlots()
    {
        while (slots.Count > 0)
        {
            slots[0].sprite?.Transform.SetParent(null, true);
            slots.RemoveAt(0);
        }
    }

    /// <summary>
    /// Builds the icon of <paramref name="amount"/> of <paramref name="itemId"/>: a copy of the grid's own
    /// item template, else of the add-to-inventory view's (the last view template listed in the project
    /// settings that names one), else a plain sprite as tall as the item area. The icon shows the item's
    /// icon sprite from the default atlas, keeping its aspect; a label shows the item's formatted amount.
    /// The result takes the grid's render layer and is not parented yet.
    /// </summary>
    public RewardObject ConstructSprite(string itemId, int amount)
    {
        var runtime = Owner.Runtime;
        SceneObject? placed = null;
        UISprite? icon = null;
        UILabel? label = null;
        if (!string.IsNullOrEmpty(customRewardItemPrefab))
        {
            placed = runtime.Templates.Instantiate(customRewardItemPrefab);
            var item = placed.GetComponent<RewardItem>();
            icon = item?.icon;
            label = item?.label;
        }
        else if (ViewRewardItemTemplate(runtime) is { } viewTemplate)
        {
            // Only the chosen template is copied: one object per reward, nothing left over in the scene.
            var item = runtime.Templates.Instantiate(viewTemplate).GetComponent<RewardItem>();
            icon = item?.icon;
            label = item?.label;
        }
        if (icon is null)
        {
            float h = itemArea?.Element.Size.Y ?? 0f;
            var obj = new SceneObject(runtime, "spr");
            obj.SetActive(false);
            obj.AddComponent<UIElement>().mSize = new Vector2(h, h);
            icon = obj.AddComponent<UISprite>();
            obj.SetActive(true);
        }

        var settings = UIProjectSettings.Get();
        var meta = InventoryManager.Instance?.GetMetaData(itemId);
        icon.Atlas = settings?.defaultAtlas;
        icon.SpriteName = meta?.IconSpriteName;
        icon.KeepAspect = true;
        if (label is not null) label.text = meta?.GetFormattedString(amount) ?? amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

        placed ??= icon.Owner;
        placed.SetLayerRecursively(Owner.Layer);
        return new RewardObject(placed, icon);
    }

    /// <summary>The item template of the last add-to-inventory view the project settings list; null when none names one.</summary>
    private static string? ViewRewardItemTemplate(Runtime runtime)
    {
        string? chosen = null;
        if (UIProjectSettings.Get() is not { } settings) return null;
        foreach (var path in settings.viewPrefabs)
        {
            if (!runtime.Templates.IsRegistered(path)) continue;
            if (runtime.Templates.Get(path).GetComponent<AddToInventoryView>() is { rewardItemPrefab: { Length: > 0 } item }) chosen = item;
        }
        return chosen;
    }

    /// <summary>
    /// The routine that flies every reward into its counter, one after the other, with UI input off for
    /// its whole run. It shows the <see cref="AddToInventoryView"/> (dimmed from 0 to 0.5 over 0.4 s with
    /// <paramref name="dimBackground"/>), sorts the slots so that one target's rewards are adjacent, sets
    /// every counter to the inventory minus all rewards of its item, animates each slot, and closes the
    /// view with 0. With <paramref name="detach"/> the grid moves into the view and is drawn there.
    /// Terminated midway, it still turns input back on, lets the counters follow the inventory again and
    /// closes the view. Without a view manager it ends at once.
    /// </summary>
    public IEnumerator Animate(bool detach = false, bool dimBackground = true)
    {
        UICamera.DisableInput();
        AddToInventoryView? view = null;
        bool closed = false;
        yield return new Fiber.OnExit(() =>
        {
            UICamera.EnableInput();
            if (closed || view is null) return;
            view.ResumeInventoryListeners();
            view.Close(0);
        });

        if (UIViewManager.Current is not { } manager) yield break;
        view = manager.ShowView<AddToInventoryView>().View;
        view.PauseInventoryListeners();
        if (detach)
        {
            Transform.SetParent(view.Transform, true);
            Owner.SetLayerRecursively(view.Owner.Layer);
        }
        if (dimBackground)
        {
            view.StartDimming(0.4f, 0f, 0.5f);
            yield return FiberHelper.Wait(0.4f);
        }
        else
        {
            yield return FiberHelper.Wait(0.1f);
        }

        if (itemArea is not null) itemArea.Enabled = false;
        var order = Comparer<Slot>.Create((a, b) => view.CompareItems(a.item, b.item));
        var sorted = slots.Order(order).ToList();
        slots.Clear();
        slots.AddRange(sorted);

        var amounts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var slot in slots)
        {
            if (!amounts.ContainsKey(slot.item.ItemId)) amounts[slot.item.ItemId] = InventoryManager.Instance?.GetAmount(slot.item.ItemId) ?? 0;
            amounts[slot.item.ItemId] -= slot.item.Amount;
            view.InitializeViewsWithPreviousAmounts(slot.item, amounts[slot.item.ItemId]);
        }

        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var previous = i > 0 ? slots[i - 1].item : null;
            var next = i + 1 < slots.Count ? slots[i + 1].item : null;
            int start = amounts[slot.item.ItemId];
            int final = amounts[slot.item.ItemId] = start + slot.item.Amount;
            var icon = slot.sprite;
            if (icon is null) continue;
            yield return view.AnimateItem(slot.item, previous, next, start, final, icon.Transform.Position, icon.Size, icon.Transform,
                () => icon.Owner.SetActive(false));
        }

        view.ResumeInventoryListeners();
        if (dimBackground)
        {
            view.StartDimming(0.4f, 0.5f, 0f);
            yield return FiberHelper.Wait(0.4f);
        }
        closed = true;
        view.Close(0);
    }
}
