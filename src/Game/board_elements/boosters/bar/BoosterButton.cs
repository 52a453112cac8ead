using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The animated button of one booster, on the booster bar and on the level start screen: its icon, an
/// amount badge (or a plus when the player holds none), a free mark, a selected glow, a disabled look
/// with the level the booster unlocks at (its dim widgets at half brightness), a locked look, and a
/// bounce that draws the eye (<see cref="WantsAttention"/>). The look follows the inventory while the
/// button is active, unless someone else writes its amount (<see cref="EnableForcedAmounts"/>). Every
/// part is optional, so a bare button holds only the state. Field names are the template's data names.
/// Main thread only.
/// </summary>
public sealed class BoosterButton : AnimatedButton
{
    public UILabel? amountLabel;
    public UISprite? icon;
    public UISprite? lockedIcon;

    /// <summary>Tinted (c, c, c, 1) with c = 0.5 while disabled, else 1.</summary>
    public UIWidget[] dimmedWhenDisabled = [];

    public SceneObject? enabledPivot;
    public SceneObject? amountPivot;
    public SceneObject? plusPivot;
    public SceneObject? selectedPivot;
    public SceneObject? freePivot;
    public SceneObject? disabledPivot;
    public SceneObject? badgePivot;

    /// <summary>Moved up and down by <see cref="attentionCurve"/> while the button wants attention.</summary>
    public SceneObject? attentionPivot;

    public SceneObject? lockedPivot;

    /// <summary>Shows the human number of the main level the booster unlocks at.</summary>
    public UILabel? unlockLevel;

    /// <summary>Height of the attention bounce in UI units over seconds; read at t = 1 while held.</summary>
    public Curve attentionCurve = new();

    private InventoryItem _boosterId;
    private bool _selected;
    private bool _locked;
    private bool _free;
    private bool _isListeningToInventory;
    private bool _forcedAmounts;
    private Fiber? _attentionFiber;

    public InventoryItem BoosterId
    {
        get => _boosterId;
        set
        {
            _boosterId = value;
            ReflectState();
        }
    }

    /// <summary>Its booster runs.</summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            ReflectState();
        }
    }

    /// <summary>A use costs nothing and cannot be cancelled (the tutorial's step booster).</summary>
    public bool Free
    {
        get => _free;
        set
        {
            _free = value;
            ReflectState();
        }
    }

    /// <summary>Shown locked; a disabled button never is, and setting it while disabled stores false.</summary>
    public bool Locked
    {
        get => _locked && !Disabled;
        set
        {
            _locked = value && !Disabled;
            ReflectState();
        }
    }

    /// <summary>The button bounces to draw the eye; needs an <see cref="attentionPivot"/>.</summary>
    public bool WantsAttention
    {
        get => _attentionFiber is { IsTerminated: false };
        set
        {
            if (value && attentionPivot is not null)
            {
                if (_attentionFiber is not null) return;
                _attentionFiber = new Fiber(FiberBucket.Manual);
                _attentionFiber.Start(AttentionAnimation());
                return;
            }
            _attentionFiber?.Terminate();
            _attentionFiber = null;
        }
    }

    /// <summary>The render layer of the button and its children; lifted above the selection mask while a target is picked.</summary>
    public int Layer
    {
        get => Owner.Layer;
        set => Owner.SetLayerRecursively(value);
    }

    /// <summary>Someone else (the add-to-inventory view) writes the amount meanwhile: the button stops following the inventory.</summary>
    public void EnableForcedAmounts()
    {
        if (_forcedAmounts) return;
        StopListening();
        _forcedAmounts = true;
    }

    /// <summary>The button follows the inventory again.</summary>
    public void DisableForcedAmounts()
    {
        if (!_forcedAmounts) return;
        _forcedAmounts = false;
        if (Owner.ActiveInHierarchy) Listen();
    }

    private bool HasId => !string.IsNullOrEmpty(_boosterId.Value);

    /// <summary>True while the button follows the inventory.</summary>
    public bool IsListeningToInventory => _isListeningToInventory;

    public override void ReflectState()
    {
        base.ReflectState();
        bool disabled = Disabled;
        disabledPivot?.SetActive(disabled);
        bool enabledShown;
        if (lockedPivot is not null)
        {
            lockedPivot.SetActive(Locked);
            enabledShown = !disabled && !Locked;
        }
        else
        {
            enabledShown = !disabled;
        }
        enabledPivot?.SetActive(enabledShown);
        selectedPivot?.SetActive(!disabled && _selected);
        freePivot?.SetActive(!disabled && _free);
        bool badgeShown = !disabled && !_free;
        badgePivot?.SetActive(badgeShown);

        var meta = !HasId ? null : InventoryManager.Instance?.GetMetaData<BoosterMetaData>(_boosterId);
        if (enabledShown && meta is not null)
        {
            if (icon is not null) icon.SpriteName = meta.IconSpriteName;
            if (lockedIcon is not null) lockedIcon.SpriteName = meta.IconSpriteName;
        }
        else if (disabled && meta is not null && unlockLevel is not null)
        {
            int number = UnlockLevelNumber(meta.UnlockAtLevelIndex);
            unlockLevel.text = number >= 1 ? number.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        if (badgeShown)
        {
            int amount = !HasId ? 0 : InventoryManager.Instance?.GetAmount(_boosterId) ?? 0;
            if (amountLabel is not null) amountLabel.text = amount.ToString(CultureInfo.InvariantCulture);
            amountPivot?.SetActive(amount >= 1 && !_selected);
            plusPivot?.SetActive(amount < 1 && !_selected);
        }

        float c = disabled ? 0.5f : 1f;
        foreach (var widget in dimmedWhenDisabled) widget.Color = new Color(c, c, c, 1f);
    }

    /// <summary>
    /// The human number of the first numbered level of the main map at or after <paramref name="levelIndex"/>:
    /// a booster unlocking at a gate's index is first played on the level after the gate. One past the
    /// index where the map's database is not loaded; below 1 when no numbered level follows.
    /// </summary>
    public static int UnlockLevelNumber(int levelIndex)
    {
        var first = new LevelProxy(MapIdentifier.Main, [levelIndex]);
        if (!first.IsValid) return levelIndex + 1;
        for (var level = first; level.IsValid; level = level.NextLevel)
        {
            if (level.HumanNumber >= 1) return level.HumanNumber;
        }
        return -1;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_forcedAmounts) Listen();
        ReflectState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopListening();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
        WantsAttention = false;
    }

    protected override void UpdateButton() => _attentionFiber?.Step();

    private void Listen()
    {
        if (_isListeningToInventory || InventoryManager.Instance is not { } inventory) return;
        inventory.InventoryChanged += OnInventoryChanged;
        _isListeningToInventory = true;
    }

    private void StopListening()
    {
        if (!_isListeningToInventory) return;
        if (InventoryManager.Instance is { } inventory) inventory.InventoryChanged -= OnInventoryChanged;
        _isListeningToInventory = false;
    }

    private void OnInventoryChanged(InventoryManager.ItemChangeInfo change)
    {
        if (change.Item == _boosterId.Value) ReflectState();
    }

    /// <summary>
    /// The bounce: the pivot rides the curve from t = 0; while the button is selected, locked or shows
    /// neither amount nor plus, t is held at 1, and it goes on from there (never back to 0).
    /// </summary>
    private IEnumerator AttentionAnimation()
    {
        var pivot = attentionPivot!.Transform;
        var rest = pivot.LocalPosition;
        yield return new Fiber.OnExit(() =>
        {
            if (!pivot.Owner.IsDestroyed) pivot.LocalPosition = rest;
        });
        float t = 0f;
        while (true)
        {
            t += Owner.Runtime.Clock.DeltaTime;
            if (_selected || Locked || (plusPivot is not null && amountPivot is not null && !plusPivot.ActiveSelf && !amountPivot.ActiveSelf)) t = 1f;
            pivot.LocalPosition = new Vector3(0f, attentionCurve.Evaluate(t), -20f);
            yield return null;
        }
    }
}
