using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using AmberLume.LiveOps;
using AmberLume.StandIns;
using CorvaneModules.Configuration;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.Tournament;
using Fibers;
using Transform = AmberLume.Engine.Transform;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Map;

/// <summary>
/// The heads-up part of the main map's button view: the VIP, achievements, events, settings and
/// tournament buttons with their badges (refreshed once per second of game time), the coin and lives
/// bars as the view's overlays in front of it, and the side button columns filled from
/// <see cref="sideButtons"/> while the view is shown. The lower-case fields are template data names; the
/// handlers are bound by name in the template. Main thread only.
/// </summary>
/// <remarks>
/// The badge counts come from <see cref="IMapButtonBadgeSources"/> in the manager repository (none while
/// it holds none); the tournament's map from <see cref="ITournamentMapFlows"/>.
/// </remarks>
public sealed class AML_MainMapButtons : Component
{
    /// <summary>Where the overlays stand in front of the buttons view, in its local units.</summary>
    public static readonly Vector3 OverlayPosition = new(0f, 0f, -100f);

    /// <summary>Seconds of game time between two badge refreshes.</summary>
    public const float BadgeInterval = 1f;

    public UIInstantiator? vipButton;
    public UIInstantiator? achievementsButton;
    public UIInstantiator? eventsButton;
    public UIInstantiator? settingsButton;
    public UIInstantiator? tournamentButton;
    public SceneObject? crossPromotionButton;
    public SideButtonsArea? buttonsArea;

    /// <summary>Template paths of the side buttons placed while the view is shown, in order.</summary>
    public List<string> sideButtons = [];

    /// <summary>The template path of the level dash's side button, placed while a started dash runs.</summary>
    public string levelDashButtonTemplate = "LevelDash/LevelDashMapButton";

    private readonly Dictionary<SceneObject, Vector2> _buttonSizes = [];
    private readonly List<Transform> _instantiatedSideButtons = [];
    private readonly Fiber _updateButtonsFiber = new(FiberBucket.Update);
    private readonly Fiber _showViewFiber = new(FiberBucket.Update);
    private CurrencyOverlay? _currencyOverlay;
    private LivesOverlay? _livesOverlay;
    private IDisposable? _levelDashMapButtonHandler;

    public ButtonWithBadge? vipButtonRef => vipButton?.GetInstance<ButtonWithBadge>();
    public ButtonWithBadge? achievementsButtonRef => achievementsButton?.GetInstance<ButtonWithBadge>();
    public ButtonWithBadge? eventsButtonRef => eventsButton?.GetInstance<ButtonWithBadge>();

    /// <summary>The side buttons made from <see cref="sideButtons"/> while the view is shown.</summary>
    public IReadOnlyList<Transform> InstantiatedSideButtons => _instantiatedSideButtons;

    private MainMapButtonsView? View => GetComponent<MainMapButtonsView>();

    private static UIViewManager? Views => UIViewManager.Current;

    private static IMapButtonBadgeSources Badges => ManagerRepository.Has<IMapButtonBadgeSources>() && ManagerRepository.Get<IMapButtonBadgeSources>() is { } sources
        ? sources
        : NullMapButtonBadgeSources.Instance;

    // ---- the view's life ------------------------------------------------------------------------

    protected override void OnStart()
    {
        Connect(vipButton, nameof(ClickedVIP));
        Connect(achievementsButton, nameof(ClickedAchievements));
        Connect(eventsButton, nameof(ClickedEvents));
        Connect(settingsButton, nameof(ClickedSettings));
        // The settings button also tells of unread support messages, whose conversation opens from the settings screen.
        if (settingsButton?.GetInstance<ButtonWithBadge>() is { } settings && settings.Owner.GetComponent<CorvaneModules.UserSupport.Views.MessagesBadgeBehaviour>() is null)
        {
            var badge = settings.Owner.AddComponent<CorvaneModules.UserSupport.Views.MessagesBadgeBehaviour>();
            badge.badge = settings.badge;
            badge.label = settings.badgeLabel;
        }
        Connect(tournamentButton, nameof(ClickedTournament));
    }

    // A button's template leaves its receiver to the view that places it.
    private void Connect(UIInstantiator? slot, string handler)
    {
        if (slot?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, handler);
    }

    /// <summary>Units between the buttons of the row, and of the column.</summary>
    public const float ButtonGap = 14f;

    /// <summary>
    /// Lays the five buttons out for the view's size: a row along the bottom on a portrait screen; on a
    /// landscape one a column up from the bottom on the right cloud strip, beside the map's content, which
    /// a bottom row would cover. The row's anchor keeps its place at the bottom either way.
    /// </summary>
    public void ArrangeButtons()
    {
        UIInstantiator?[] slots = [vipButton, achievementsButton, tournamentButton, eventsButton, settingsButton];
        if (View is not { } view) return;
        var size = view.GetElementSize();
        bool column = MapChromeLayout.IsLandscape(size);
        float step = MapChromeTemplates.ButtonSize + ButtonGap;
        float columnX = MapChromeLayout.ContentEdge(size.X) + MapChromeTemplates.CloudStripWidth / 2f - SideCloudController.EdgeOverlap;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            var at = slot.Transform.LocalPosition;
            slot.Transform.LocalPosition = column
                ? at with { X = columnX, Y = i * step }
                : at with { X = (i - (slots.Length - 1) / 2f) * step, Y = 0f };
        }
    }

    private void ViewWillAppear()
    {
        ArrangeButtons();
        if (Views is { } views) views.OnScreenChanged += ArrangeButtons;
        buttonsArea?.Init();
        _updateButtonsFiber.Start(UpdateBadges());
        _currencyOverlay = ObtainOverlay<CurrencyOverlay>();
        _livesOverlay = ObtainOverlay<LivesOverlay>();
        _livesOverlay?.ChangeLivesType(InventoryItem.Life);
        if (buttonsArea is not null)
        {
            foreach (string path in sideButtons)
            {
                var instance = Owner.Runtime.Templates.Instantiate(path);
                _instantiatedSideButtons.Add(instance.Transform);
                var button = instance.GetComponent<SideMapButton>();
                buttonsArea.InitButton(instance.Transform, button?.Side ?? AreaSide.Left, GetButtonSize(instance), button is null ? static _ => true : button.VisibilityChecker);
            }
        }
        _levelDashMapButtonHandler = CreateLevelDashButtonHandler();
    }

    /// <summary>The level dash's button handler over the area, or one that adds nothing without the level dash or its template.</summary>
    private IDisposable CreateLevelDashButtonHandler()
    {
        var templates = Owner.Runtime.Templates;
        if (buttonsArea is null || !ManagerRepository.Has<CorvaneModules.PuzzleGames.LevelDash.ILevelDashSystem>() || !templates.IsRegistered(levelDashButtonTemplate))
            return new NullLevelDashMapButtonHandler();
        if (ManagerRepository.Get<CorvaneModules.PuzzleGames.LevelDash.ILevelDashSystem>() is not { } system) return new NullLevelDashMapButtonHandler();
        return new CorvaneModules.PuzzleGames.LevelDash.LevelDashMapButtonHandler(buttonsArea, templates.Get(levelDashButtonTemplate), system.LevelDashManager, system.LevelDashViewController);
    }

    private void ViewWillDisappear()
    {
        if (Views is { } views) views.OnScreenChanged -= ArrangeButtons;
        _levelDashMapButtonHandler?.Dispose();
        _levelDashMapButtonHandler = null;
        _updateButtonsFiber.Terminate();
        _showViewFiber.Terminate();
        if (buttonsArea is not null)
        {
            foreach (var button in _instantiatedSideButtons) buttonsArea.Destroy(button.Owner, animated: false);
        }
        _instantiatedSideButtons.Clear();
        if (_currencyOverlay is not null) ReleaseOverlay<CurrencyOverlay>();
        if (_livesOverlay is not null) ReleaseOverlay<LivesOverlay>();
        _currencyOverlay = null;
        _livesOverlay = null;
    }

    private void ViewGotFocus()
    {
        _currencyOverlay ??= ObtainOverlay<CurrencyOverlay>();
        if (_currencyOverlay is not null)
        {
            _currencyOverlay.OnCoinButtonClicked = ClickedCurrencyOverlay;
            _currencyOverlay.Transform.LocalPosition = OverlayPosition;
        }
        _livesOverlay ??= ObtainOverlay<LivesOverlay>();
        if (_livesOverlay is not null)
        {
            _livesOverlay.OnLifeButtonClicked = ClickedLivesOverlay;
            _livesOverlay.Transform.LocalPosition = OverlayPosition;
        }
    }

    private void ViewLostFocus()
    {
        if (_currencyOverlay is not null) _currencyOverlay.OnCoinButtonClicked = null;
        if (_livesOverlay is not null) _livesOverlay.OnLifeButtonClicked = null;
    }

    protected override void OnDestroy()
    {
        _updateButtonsFiber.Terminate();
        _showViewFiber.Terminate();
    }

    // ---- handlers -------------------------------------------------------------------------------

    /// <summary>The coin bar: the coin shop on its first tab.</summary>
    public void ClickedCurrencyOverlay() => UIViewManager.Instance.ShowView<ShopView>(0);

    /// <summary>The lives bar: the out-of-lives view when the player has no life left, else nothing.</summary>
    public void ClickedLivesOverlay()
    {
        if (AmberLume.LiveOps.PuzzleGame.PlayerState.Lives < 1) UIViewManager.Instance.ShowView<NoMoreLivesView>();
    }

    [MessageHandler]
    public void ClickedSettings(UIEvent e) => UIViewManager.Instance.ShowView<SettingsView>();

    [MessageHandler]
    public void ClickedEvents(UIEvent e) => UIViewManager.Instance.ShowView<EventsView>();

    /// <summary>The tournament's map once the Bronze tournament is unlocked, else the locked view.</summary>
    [MessageHandler]
    public void ClickedTournament(UIEvent e)
    {
        if (IsTournamentRankUnlocked(CorvaneModules.Tournaments.TournamentRank.Bronze))
        {
            var flows = ManagerRepository.Has<ITournamentMapFlows>() ? ManagerRepository.Get<ITournamentMapFlows>() : null;
            (flows ?? NullTournamentMapFlows.Instance).CreateAndPushMapFlow();
            return;
        }
        CorvaneModules.Tournament.Views.TournamentLockedView.Show(UIViewManager.Instance, CorvaneModules.Tournaments.TournamentRank.Bronze);
    }

    [MessageHandler]
    public void ClickedVIP(UIEvent e)
    {
        if (AmberLume.LiveOps.PuzzleGame.PlayerState.IsVIP) UIViewManager.Instance.ShowView<CorvaneModules.Vip.VipProgramSubscriberView>();
        else UIViewManager.Instance.ShowView<CorvaneModules.Vip.VipProgramNotSubscriberView>();
    }

    [MessageHandler]
    public void ClickedAchievements(UIEvent e) => UIViewManager.Instance.ShowView<CorvaneModules.Rewards.AchievementsView>();

    /// <summary>A rank is unlocked once the farthest unlocked main level reaches its level in the tournament configuration (the tournament's own answer once it is built).</summary>
    public static bool IsTournamentRankUnlocked(CorvaneModules.Tournaments.TournamentRank rank)
    {
        if (ManagerRepository.Has<CorvaneModules.Tournament.Tournament>()) return ManagerRepository.Get<CorvaneModules.Tournament.Tournament>()!.IsTournamentRankUnlocked(rank);
        if (rank != CorvaneModules.Tournaments.TournamentRank.Bronze) return false;
        var configuration = ManagerRepository.Has<IConfigurationGetterFactory>() ? ManagerRepository.Get<IConfigurationGetterFactory>() : null;
        int required = configuration?.GetConfiguration<TournamentConfig>().Get()?.LevelNrRequiredForTournament ?? 0;
        return required > 0 && AmberLume.LiveOps.PuzzleGame.PlayerState.FarthestUnlockedLevelHumanNumber >= required;
    }

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>The element size of a button's object, computed once and kept.</summary>
    public Vector2 GetButtonSize(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (_buttonSizes.TryGetValue(button, out var size)) return size;
        var element = button.GetComponent<UIElement>();
        size = element is null ? Vector2.Zero : element.Size;
        _buttonSizes[button] = size;
        return size;
    }

    /// <summary>The <typeparamref name="T"/> of the first created side button that has one; null for none.</summary>
    public T? FindSideButton<T>() where T : class
    {
        foreach (var button in _instantiatedSideButtons)
        {
            if (button.Owner.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>The view manager's shared overlay of <typeparamref name="T"/> for the buttons view; null without a view manager.</summary>
    public T? ObtainOverlay<T>() where T : class, IUIView => View is { } view ? Views?.ObtainOverlay<T>(view) : null;

    private void ReleaseOverlay<T>() where T : class, IUIView
    {
        if (View is { } view) Views?.ReleaseOverlay(typeof(T), view);
    }

    /// <summary>Nothing to refresh beyond the badges.</summary>
    public void UpdateUI()
    {
    }

    private IEnumerator UpdateBadges()
    {
        while (true)
        {
            var badges = Badges;
            if (vipButtonRef is { } vip) vip.BadgeText = badges.IsVipBonusPending ? "!" : string.Empty;
            if (achievementsButtonRef is { } achievements)
            {
                int unclaimed = badges.UnclaimedAchievements;
                achievements.BadgeText = unclaimed >= 1 ? unclaimed.ToString(CultureInfo.InvariantCulture) : string.Empty;
            }
            if (eventsButtonRef is { } events) events.BadgeText = badges.HasJoinedTournamentEnded || badges.DailyQuestWantsAttention ? "!" : string.Empty;
            // Counted here rather than with a wait routine, so a steady map allocates nothing.
            for (float waited = 0f; waited < BadgeInterval; waited += FiberCtrl.instance.Clock.DeltaTime) yield return null;
        }
    }
}
