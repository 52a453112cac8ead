using System.Collections;
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.DailyQuests;

/// <summary>
/// The daily quest map screen: the path of day nodes with its ribbon, the player's avatar on the current day, and at
/// the bottom the play controls (with the paid skip of the level), the claim button, or the wait controls (the
/// cooldown's countdown with the paid skip of the wait). Also the dot positions and avatar information of its avatar
/// controller. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class DailyQuestSagaView : UIView, SagaAvatarController.IDotPositions, SagaAvatarController.IAvatarInfoProvider, IDailyQuestRewardPresenter
{
    /// <summary>The avatar's move from one day to the next, in seconds.</summary>
    public const float AvatarMoveDuration = 0.2f;

    /// <summary>The pause between two cross-outs, in seconds.</summary>
    public const float CrossOutInterval = 0.3f;

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public DailyQuestSpline? path;
    public SceneObject? playPivot;
    public SceneObject? claimPivot;
    public SceneObject? waitPivot;
    public UILabel? timeLeft;
    public UIInstantiator? skipPlayingPriceLabel;
    public UIInstantiator? skipWaitingPriceLabel;
    public UIWidget? claimRewardBackFill;
    public Transform? focusedChestPivot;
    public UIInstantiator? playButton;
    public UIInstantiator? claimButton;
#pragma warning restore CA1051, IDE1006

    private readonly Fiber _cooldownFiber = new();
    private readonly Fiber _startupFiber = new();
    private readonly List<UIInstantiator> _nodeSlots = [];
    private DailyQuestNode[] _nodes = [];
    private Func<string>? _timeLabelUpdateCallback;
    private IDailyQuest? _dailyQuest;
    private IDailyQuestFactory? _factory;
    private SagaAvatarController? _avatarController;
    private string? _shownTime;

    public event Action PlayClicked = static () => { };

    public event Action ClickedClose = static () => { };

    public event Action ClickedClaim = static () => { };

    public event Action QuestSkipped = static () => { };

    public event Action CooldownSkipped = static () => { };

    /// <summary>The day nodes in path order.</summary>
    public IReadOnlyList<DailyQuestNode> Nodes => _nodes;

    public SagaAvatarController? AvatarController => _avatarController;

    /// <summary>The countdown's label updates, counted (each one a new text).</summary>
    public int CountdownTextChanges { get; private set; }

    /// <summary>
    /// Takes the days, the countdown's text source and the daily quest; initialises one node per configured day along
    /// the path (the rest are hidden, so the path leaves them out), builds the ribbon and places the player's avatar.
    /// </summary>
    public void Initialize(IReadOnlyList<DailyQuestInfo> quests, Func<string>? countdown, IMapFacade? mapFacade, IDailyQuest dailyQuest, IDailyQuestFactory? factory, IAccount? account)
    {
        ArgumentNullException.ThrowIfNull(quests);
        _timeLabelUpdateCallback = countdown;
        _dailyQuest = dailyQuest ?? throw new ArgumentNullException(nameof(dailyQuest));
        _factory = factory;
        _nodeSlots.Clear();
        var nodes = new List<DailyQuestNode>();
        if (path is not null)
        {
            for (int i = 0; i < path.Transform.ChildCount; i++)
            {
                var child = path.Transform.GetChild(i);
                if (!child.Owner.ActiveSelf || child.Owner.GetComponent<UIInstantiator>() is not { } slot || slot.GetInstance<DailyQuestNode>() is not { } node) continue;
                _nodeSlots.Add(slot);
                nodes.Add(node);
            }
        }
        _nodes = [.. nodes];
        int chests = 0;
        for (int day = 0; day < _nodes.Length; day++)
        {
            if (day >= quests.Count)
            {
                _nodeSlots[day].Owner.SetActive(false);
                continue;
            }
            _nodes[day].rewardClicked += NodeRewardClicked;
            _nodes[day].Initialize(day, ref chests, quests[day], () => _dailyQuest.Config?.Quests?.Count ?? 0, id => InventoryManager.Instance?.GetMetaData(id));
        }
        path?.UpdateMesh();
        if (account is null || mapFacade is null || !CorvaneModules.Foundation.ManagerRepository.Has<CorvaneModules.UserImages.IUserImagesUpdater>()) return;
        _avatarController = new SagaAvatarController(account, mapFacade, CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.UserImages.IUserImagesUpdater>()!);
        _avatarController.AttachToDotProvider(this, this, -20f, default);
        _avatarController.Refresh();
    }

    // ---- the avatar's dots --------------------------------------------------------------------------

    public Transform? ContentRoot => path?.Transform;

    /// <summary>The local position of day <paramref name="dotIndex"/>'s node; node 0's for a day without one.</summary>
    public bool TryGetDotPosition(int dotIndex, out Vector3 position)
    {
        int index = dotIndex >= 0 && dotIndex < _nodeSlots.Count ? dotIndex : 0;
        position = _nodeSlots.Count > 0 ? _nodeSlots[index].Transform.LocalPosition : Vector3.Zero;
        return true;
    }

    public SagaAvatarInfo? CreateMeAvatarInfo() => _factory is null || _dailyQuest is null ? null : new SagaAvatarInfo(_factory.GetMeAvatarTemplate(), _dailyQuest.CurrentQuestLevel.Index);

    public int GetProgressMarkerDotIndex() => -1;

    // ---- the state ----------------------------------------------------------------------------------

    /// <summary>Shows the controls for the state (claim, wait or play), binds the skip buttons and updates the configured nodes.</summary>
    public void UpdateFromState(DailyQuestChallengeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        GetViewComponent<DailyQuestViewExtension>()?.UpdateCloseButtonVisibility(!state.HasPendingReward);
        bool claim = state.HasPendingReward;
        bool wait = !claim && state.HasQuestCooldown;
        bool play = !claim && !wait;
        claimPivot?.SetActive(claim);
        waitPivot?.SetActive(wait);
        playPivot?.SetActive(play);
        if (!wait) _cooldownFiber.Terminate();
        else if (_timeLabelUpdateCallback is not null) _cooldownFiber.Start(RunCountdown());
        if (play) BindSkip(skipPlayingPriceLabel, CorvaneModules.Shop.ShopItemIdentifier.SkipPlayDailyQuest, () => QuestSkipped());
        if (wait) BindSkip(skipWaitingPriceLabel, CorvaneModules.Shop.ShopItemIdentifier.SkipWaitDailyQuest, () => CooldownSkipped());
        for (int day = 0; day < _nodes.Length && day < state.QuestStates.Count; day++) _nodes[day].UpdateUI(state.QuestStates[day]);
        if (claimRewardBackFill is not null) claimRewardBackFill.Alpha = 0f;
    }

    /// <summary>Binds a skip button to its shop item: it shows and charges that item's price, and reports a purchase.</summary>
    private static void BindSkip(UIInstantiator? slot, CorvaneModules.Shop.ShopItemIdentifier item, Action bought)
    {
        if (slot?.GetInstance<ButtonPurchase>() is not { } button) return;
        button.SetByShopItemIdentifier(item, bought);
        button.ReflectState();
        button.Title = CorvaneModules.Localization.L.Get(SkipText);
        if (AmberLume.LevelPlay.ContinueOffer.PriceOf(item) is > 0 and var price) button.Price = price;
    }

    /// <summary>The skip buttons' title.</summary>
    public const string SkipText = "Skip";

    /// <summary>The skip-level button's shop item while it is bound; none otherwise.</summary>
    public CorvaneModules.Shop.ShopItemIdentifier BoundSkip(bool level) =>
        (level ? skipPlayingPriceLabel : skipWaitingPriceLabel)?.GetInstance<ButtonPurchase>()?.shopItemIdentifier ?? default;

    /// <summary>Whether the countdown runs.</summary>
    public bool CountdownRuns => !_cooldownFiber.IsTerminated;

    /// <summary>Shows the countdown while the cooldown runs; the label is written only when its text changes.</summary>
    private IEnumerator RunCountdown()
    {
        float untilNextSecond = 0f;
        while (_dailyQuest is { HasQuestCooldown: true })
        {
            if (untilNextSecond <= 0f)
            {
                ShowTime();
                untilNextSecond = 1f;
            }
            yield return null;
            untilNextSecond -= CorvaneModules.FibersModule.FiberCtrl.instance.Clock.DeltaTime;
        }
    }

    private void ShowTime()
    {
        string text = _timeLabelUpdateCallback!();
        if (text == _shownTime) return;
        _shownTime = text;
        CountdownTextChanges++;
        if (timeLeft is not null) timeLeft.text = text;
    }

    /// <summary>The tapped node's bubble toggles; every other bubble hides. Null hides them all.</summary>
    public void NodeRewardClicked(DailyQuestNode? node)
    {
        foreach (var each in _nodes) each.ShowingReward = node is not null && ReferenceEquals(each, node) && !each.ShowingReward;
    }

    // ---- the animations -----------------------------------------------------------------------------

    /// <summary>Presents a day's reward, already granted, and moves the avatar to the next day; input is off meanwhile.</summary>
    public IEnumerator AnimateConsumingReward(int day, DailyQuestInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        UICamera.DisableInput();
        yield return new Fiber.OnExit(UICamera.EnableInput);
        claimPivot?.SetActive(false);
        if (day >= 0 && day < _nodes.Length) yield return AnimateReward(_nodes[day]);
        yield return MoveAvatar(day);
        GetViewComponent<DailyQuestViewExtension>()?.UpdateCloseButtonVisibility(true);
    }

    private IEnumerator AnimateReward(DailyQuestNode node)
    {
        NodeRewardClicked(null);
        return node.Type == DailyQuestNode.NodeType.Boosters ? AnimateChestReward(node) : AnimateListedReward(node);
    }

    private static IEnumerator AnimateListedReward(DailyQuestNode node)
    {
        node.ShowingReward = true;
        yield return null;
        yield return new Fiber.Wait(1f);
        yield return node.AnimateRewards();
        node.ShowingReward = false;
        yield return null;
        yield return new Fiber.Wait(0.5f);
    }

    private IEnumerator AnimateChestReward(DailyQuestNode node)
    {
        if (focusedChestPivot is not null) yield return node.AnimateChestIntoFocus(focusedChestPivot, 0.5f);
        yield return new Fiber.Wait(0.3f);
        node.OpenBox();
        yield return new Fiber.Wait(0.2f);
        yield return node.AnimateRewards();
        yield return node.AnimateChestBackInPlace(0.5f);
    }

    /// <summary>Walks the avatar from day <paramref name="day"/> to the next, linearly.</summary>
    public IEnumerator MoveAvatar(int day)
    {
        if (_avatarController is null) yield break;
        yield return _avatarController.MoveAvatar(SagaAvatarController.ME_ID, day, day + 1, LinearMove);
    }

    private static IEnumerator LinearMove(MapAvatar avatar, Vector3 from, Vector3 to)
    {
        avatar.UpdateFromLocalPosition(from);
        yield return CorvaneModules.FibersModule.FiberAnimation.MoveLocalTransform(avatar.Transform, from, to, null, AvatarMoveDuration);
        avatar.UpdateFromLocalPosition(to);
    }

    /// <summary>Crosses out the missed days from the furthest available one down, one every <see cref="CrossOutInterval"/> seconds.</summary>
    public IEnumerator AnimateCrossingOutMissedQuests(int missed, int furthestAvailableDay)
    {
        for (int day = furthestAvailableDay; day > furthestAvailableDay - missed && day >= 0; day--)
        {
            if (day < _nodes.Length) _nodes[day].CrossOut();
            yield return new Fiber.Wait(CrossOutInterval);
        }
    }

    // ---- the buttons --------------------------------------------------------------------------------

    [MessageHandler]
    public void PlayButtonClicked(UIEvent e) => PlayClicked();

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e) => ClickedClose();

    [MessageHandler]
    public void ClaimButtonClicked(UIEvent e) => ClickedClaim();

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, playButton, nameof(PlayButtonClicked));
        MessageBoxView.ConnectButton(this, claimButton, nameof(ClaimButtonClicked));
        if (playButton?.GetInstance<ButtonWithTitle>() is { } play) play.Title = CorvaneModules.Localization.L.Get("Play");
        if (claimButton?.GetInstance<ButtonWithTitle>() is { } claim) claim.Title = CorvaneModules.Localization.L.Get("Claim");
    }

    protected override void ViewWillAppear() => GetViewComponent<DailyQuestViewExtension>()?.ViewWillAppear();

    protected override void ViewWillDisappear()
    {
        _startupFiber.Terminate();
        _cooldownFiber.Terminate();
    }

    protected override void ViewDidDisappear()
    {
        GetViewComponent<DailyQuestViewExtension>()?.ViewDidDisappear();
        _avatarController?.DetachFromDotProvider();
    }
}

/// <summary>The game's look of the daily quest screen: the coin overlay while it shows, and the close button hidden while a reward waits.</summary>
public sealed class DailyQuestViewExtension : Component
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public SceneObject? closeButton;
#pragma warning restore CA1051, IDE1006

    public void UpdateCloseButtonVisibility(bool visible) => closeButton?.SetActive(visible);

    public void ViewWillAppear() => GetComponent<DailyQuestSagaView>()?.ObtainOverlay<CorvaneModules.Shop.CurrencyOverlay>();

    public void ViewDidDisappear() => GetComponent<DailyQuestSagaView>()?.ReleaseOverlay<CorvaneModules.Shop.CurrencyOverlay>();
}
