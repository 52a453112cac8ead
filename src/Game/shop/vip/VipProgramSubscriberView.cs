using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Lives;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.Vip;

/// <summary>
/// "Vip/VipProgramSubscriberView": the days left of the subscription and, below, either the claim face
/// (something is due; no close button) or the wait face (the countdown to the next local midnight, with
/// the close button). A claim opens the treasure box and flies the rewards into the inventory, then shows
/// the new days left with the calendar's wobble and the next face; the view closes the frame after the
/// claim that ended the subscription, and at once for a player who is not VIP. Closes with 0.
/// </summary>
/// <remarks>
/// The calendar wobbles on a fiber of its own, after a claim only; the stanchion reappears at each wait
/// face. The lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class VipProgramSubscriberView : UIView
{
    public const string TemplatePath = "Vip/VipProgramSubscriberView";

    public const float TimerInterval = 0.5f;

    public UILabel? waitTimer;
    public SceneObject? pivot_claim;
    public SceneObject? pivot_wait;
    public SceneObject? pivot_sync;
    public UILabel? daysDescriptionPart1;
    public SceneObject? stanchion;
    public SceneObject? calender;
    public DialogFrame? dialog;
    public VipBox? box;
    public RewardGrid? rewardGrid;
    public UIInstantiator? claimButton;

    public Curve wobbleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    [NonSerialized] private bool _needUpdateUI;
    [NonSerialized] private readonly Fiber _logicFiber = new();
    [NonSerialized] private readonly Fiber _animFiber = new();
    [NonSerialized] private readonly Fiber _calendarFiber = new();
    [NonSerialized] private Vector3? _stanchionScale;
    [NonSerialized] private Vector3? _calendarScale;
    [NonSerialized] private bool _claiming;

    public IVipManager? Vip { get; set; }

    /// <summary>The claim face shows (a bonus is due).</summary>
    public bool IsInClaimState => pivot_claim?.ActiveSelf == true;

    /// <summary>True from the claim tap until the box has closed again.</summary>
    public bool IsClaiming => _claiming;

    protected override void ViewLoad(object?[] parameters)
    {
        Vip ??= VipViewServices.Find<IVipManager>();
        MessageBoxView.ConnectButton(this, claimButton, nameof(ClaimClicked));
        if (claimButton?.GetInstance<ButtonWithTitle>() is { } claim) claim.Title = L.Get("Claim");
        _stanchionScale ??= stanchion?.Transform.LocalScale;
        _calendarScale ??= calender?.Transform.LocalScale;
        UpdateFromState();
        box?.ShowClosed();
    }

    protected override void OnUpdate()
    {
        if (!_needUpdateUI) return;
        _needUpdateUI = false;
        UpdateFromState();
    }

    protected override void ViewWillDisappear()
    {
        _logicFiber.Terminate();
        _animFiber.Terminate();
        _calendarFiber.Terminate();
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);

    [MessageHandler]
    public void ClaimClicked(UIEvent e)
    {
        if (_claiming || IsClosing || Vip is null) return;
        _claiming = true;
        FiberCtrl.Pool.Run(Claim(Vip), stepOneTime: true);
    }

    private void UpdateFromState()
    {
        if (Vip is not { UserIsVip: true } vip)
        {
            Close(0);
            return;
        }
        ShowDaysLeft(vip);
        _animFiber.Terminate();
        if (vip.IsBonusPending)
        {
            _logicFiber.Start(ClaimState());
            return;
        }
        _logicFiber.Start(WaitState(vip));
        _animFiber.Start(StanchionAppearance());
    }

    private void ShowDaysLeft(IVipManager vip)
    {
        if (daysDescriptionPart1 is not null) daysDescriptionPart1.text = vip.GetDaysLeft().ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator ClaimState()
    {
        ShowFace(claim: true);
        yield break;
    }

    private IEnumerator WaitState(IVipManager vip)
    {
        ShowFace(claim: false);
        while (true)
        {
            if (vip.IsBonusPending)
            {
                _needUpdateUI = true;
                yield break;
            }
            if (waitTimer is not null) waitTimer.text = vip.GetSecondsLeftUntilNextBonusStr();
            yield return FiberHelper.Wait(TimerInterval);
        }
    }

    private void ShowFace(bool claim)
    {
        pivot_sync?.SetActive(false);
        pivot_claim?.SetActive(claim);
        if (dialog is not null) dialog.HasCloseButton = !claim;
        pivot_wait?.SetActive(!claim);
    }

    private IEnumerator StanchionAppearance()
    {
        if (stanchion is null) yield break;
        var scale = _stanchionScale ?? Vector3.One;
        stanchion.SetActive(false);
        yield return FiberHelper.Wait(0.5f);
        stanchion.SetActive(true);
        yield return FiberAnimation.ScaleTransform(stanchion.Transform, scale * 0.75f, scale, wobbleCurve, 1f);
    }

    private IEnumerator CalendarWobble()
    {
        if (calender is null) yield break;
        var scale = _calendarScale ?? Vector3.One;
        yield return FiberAnimation.ScaleTransform(calender.Transform, scale * 0.7f, scale, wobbleCurve, 1f);
    }

    private IEnumerator Claim(IVipManager vip)
    {
        UICamera.DisableInput();
        // The bars over the map count the rewards as they land, not as they are granted before the box opens.
        var coins = UIViewManager.Current?.FindOverlay<CurrencyOverlay>()?.coinButton;
        var lives = UIViewManager.Current?.FindOverlay<LivesOverlay>()?.lifeBar;
        coins?.PauseRefreshingCoins(true);
        if (lives is not null) lives.CounterPaused = true;
        // However the claim ends, also cut short, the next frame shows the state it left.
        yield return new Fiber.OnExit(() =>
        {
            coins?.PauseRefreshingCoins(false);
            if (lives is not null) lives.CounterPaused = false;
            UICamera.EnableInput();
            _claiming = false;
            _needUpdateUI = true;
        });
        var rewards = vip.ClaimPendingBonus();
        if (rewards.Count == 0) yield break;
        rewardGrid?.Clear();
        rewardGrid?.Initialize(rewards);
        if (box is not null) yield return box.Open();
        yield return FiberHelper.Wait(0.2f);
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: false, dimBackground: true);
        ShowDaysLeft(vip);
        _calendarFiber.Start(CalendarWobble());
        if (box is not null) yield return box.Close();
    }
}
