using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.SideMapButtons;
using Fibers;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The piggy bank's button in the map's right column while the piggy bank is active: the jar's coins over its
/// capacity, the state as a pose, a badge while it can be opened; a tap opens the piggy bank view on the button's
/// own fiber, which stops when the button is disabled. The lower-case fields are template data names. Main thread only.
/// </summary>
public abstract class PiggyBankSideMapButton : SideMapButton
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public SceneObject? piggyBankBadge;
    public UILabel? contentLabel;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _fiber = new(FiberBucket.Update);
    [NonSerialized] private PiggyBankManager? _manager;
    [NonSerialized] private bool _subscribed;

    /// <summary>The manager from the manager repository, unless a test sets one.</summary>
    public PiggyBankManager? Manager
    {
        get => _manager ??= ManagerRepository.Get<PiggyBankManager>();
        set => _manager = value;
    }

    public override AreaSide Side => AreaSide.Right;

    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;

    public override object? Data => null;

    public override bool VisibilityChecker(object? data) => Manager?.IsActive == true;

    /// <summary>Whether the state lets the player open the jar now.</summary>
    public static bool IsUnlocked(PiggyBankManager.PiggyBankState state) =>
        state is PiggyBankManager.PiggyBankState.FreeOpening or PiggyBankManager.PiggyBankState.PaidOpening;

    /// <summary>Writes the label, the pose and the badge for the manager's current state.</summary>
    public void UpdateButton()
    {
        if (Manager is not { } manager) return;
        if (contentLabel is not null) contentLabel.text = PiggyBankView.Number(manager.CollectedCoins) + " / " + PiggyBankView.Number(manager.Capacity);
        var state = manager.GetCurrentState();
        ShowState(state);
        piggyBankBadge?.SetActive(IsUnlocked(state));
    }

    /// <summary>The tap: the piggy bank view, replacing whatever the button's fiber ran.</summary>
    [MessageHandler]
    public void PiggyBankButtonClicked(UIEvent e)
    {
        if (Manager is { } manager) _fiber.Start(manager.RunPiggyBankViewController());
    }

    /// <summary>Shows the state as the button's pose.</summary>
    public abstract void ShowState(PiggyBankManager.PiggyBankState state);

    protected override void Setup()
    {
        if (Manager is { } manager && !_subscribed)
        {
            manager.ContentUpdated += UpdateButton;
            _subscribed = true;
        }
        UpdateButton();
    }

    protected override void OnDisable() => _fiber.Terminate();

    protected override void Destroy()
    {
        if (_subscribed && Manager is { } manager) manager.ContentUpdated -= UpdateButton;
        _subscribed = false;
        _fiber.Terminate();
    }
}
