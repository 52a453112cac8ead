/*
 * Drives the main map's buttons view with scripted inputs and checks its overlays, badges, click
 * handlers and side buttons. The constructor registers the templates and the fakes, then each test
 * calls Show to get a live view and steps frames or fires clicks on it. Fakes can be changed after
 * Show, because the view reads badges and player again later. The player, the game and the current
 * view manager are reached through statics, so the constructor sets a new player and a test that
 * swaps the manager must put it back.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LiveOps;
using AmberLume.StandIns;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.Lives;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.Tournament;
using CorvaneModules.Tournaments;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>
/// The main map's buttons view from its template on the real view manager at 1/60 s a frame, with the
/// player's lives, VIP status and progress, the badge sources and the tournament configuration set by the
/// test; the handlers' views are recorded by a view manager of the test's own.
/// </summary>
public sealed class MainMapButtonsTests : IDisposable
{
    private readonly ViewFixture _views = new(registerViews: false);
    private readonly Badges _badges = new();
    /// <summary>
    /// The limit of 20 is what the tournament cases are built around: a farthest level of 19 is
    /// locked and 20 gets in.
    /// </summary>
    private readonly TournamentConfig _tournament = new() { LevelNrRequiredForTournament = 20 };
    private readonly TournamentFlows _tournamentFlows = new();

    /// <summary>
    /// Runs before each test. The templates have to be registered before Show looks up the buttons
    /// view by its path.
    /// </summary>
    public MainMapButtonsTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        MapChromeTemplates.Register(_views.Runtime.Templates);
        CurrencyOverlayTemplate.Register(_views.Runtime.Templates);
        LivesOverlayTemplate.Register(_views.Runtime.Templates);
        PuzzleGame.Initialize<ScriptedGame>();
        // The player sits in a static that outlives the test object, so a new one is set here:
        // level 1, five lives, not VIP.
        ScriptedGame.Player = new Player();
        var repository = new ManagerRepository();
        // Each fake is registered under its interface, the type by which the view's code asks for
        // it.
        repository.Register<IMapButtonBadgeSources>(_badges, typeof(IMapButtonBadgeSources));
        repository.Register<ITournamentMapFlows>(_tournamentFlows, typeof(ITournamentMapFlows));
        repository.Register<IConfigurationGetterFactory>(new Configuration(_tournament), typeof(IConfigurationGetterFactory));
    }

    public void Dispose() => _views.Dispose();

    /// <summary>
    /// Pools the template by hand, since the fixture was told not to register views, and then shows
    /// it by the template's name. Anything a test wants different in the template must be changed
    /// before this call.
    /// </summary>
    private AML_MainMapButtons Show()
    {
        var template = _views.Runtime.Templates.Get(MainMapButtonsView.TemplatePath).GetComponent<UIView>()!;
        _views.Manager.AddNewViewToPool(template);
        var view = (UIView)_views.Manager.ShowView(template.Name).View;
        // Five frames are about 0.08 s, enough to settle the view yet far from the next badge pass
        // a second later.
        _views.Step(5);
        return view.GetComponent<AML_MainMapButtons>()!;
    }

    /// <summary>
    /// Both overlays must sit at the view's position and call this view's handlers, and a lost
    /// focus must clear those handlers again.
    /// </summary>
    [Fact]
    public void TheOverlaysStandInFrontOfTheButtonsAndTheirTapsBelongToTheMapWhileItHasTheFocus()
    {
        var buttons = Show();
        var coins = _views.Manager.FindOverlay<CurrencyOverlay>()!;
        var lives = _views.Manager.FindOverlay<LivesOverlay>()!;
        Assert.Equal(AML_MainMapButtons.OverlayPosition, coins.Transform.LocalPosition);
        Assert.Equal(AML_MainMapButtons.OverlayPosition, lives.Transform.LocalPosition);
        // Delegates are equal when target and method match, so this also proves that the handler
        // belongs to this very view.
        Assert.Equal(buttons.ClickedCurrencyOverlay, coins.OnCoinButtonClicked);
        Assert.Equal(buttons.ClickedLivesOverlay, lives.OnLifeButtonClicked);
        Assert.Equal(InventoryItem.Life, lives.lifeBar!.LivesType);

        // The message is broadcast directly, which takes the focus away without a second view
        // having to open.
        buttons.Owner.BroadcastMessage(ViewMessages.ViewLostFocus);
        Assert.Null(coins.OnCoinButtonClicked);
        Assert.Null(lives.OnLifeButtonClicked);
    }

    /// <summary>
    /// Counts frames against the one-second refresh: changed sources must not show early, must show
    /// after the next pass, and must clear again when they fall back.
    /// </summary>
    [Fact]
    public void BadgesRefreshOncePerSecond()
    {
        var buttons = Show();
        Assert.False(buttons.vipButtonRef!.badge!.ActiveSelf);
        Assert.False(buttons.achievementsButtonRef!.badge!.ActiveSelf);
        Assert.False(buttons.eventsButtonRef!.badge!.ActiveSelf);

        // The sources change only after the first pass has found them empty, so a badge seen later
        // can only come from a later pass.
        _badges.Vip = true;
        _badges.Achievements = 3;
        _badges.Quest = true;
        _views.Step(30);
        Assert.False(buttons.vipButtonRef.badge.ActiveSelf);  // the next pass is a second after the last
        // 5 + 30 + 40 frames make 75, or 1.25 s, so the pass at about one second has now run.
        _views.Step(40);
        Assert.Equal("!", buttons.vipButtonRef.BadgeText);
        Assert.Equal("3", buttons.achievementsButtonRef.BadgeText);
        Assert.True(buttons.achievementsButtonRef.badge.ActiveSelf);
        Assert.Equal("!", buttons.eventsButtonRef.BadgeText);

        // The quest ends as the tournament starts, so the events badge that stays on is now owed
        // to the tournament alone.
        _badges.Achievements = 0;
        _badges.Quest = false;
        _badges.Tournament = true;
        // 61 frames are just over a second, so a pass falls within them wherever the last one was.
        _views.Step(61);
        Assert.False(buttons.achievementsButtonRef.badge.ActiveSelf);
        Assert.Equal("!", buttons.eventsButtonRef.BadgeText);
        _badges.Tournament = false;
        _views.Step(61);
        Assert.False(buttons.eventsButtonRef.badge.ActiveSelf);
    }

    /// <summary>
    /// Columns are the handler, lives, VIP, farthest level number and the expected record. An empty
    /// record means that nothing opened, as when the lives overlay is tapped with one life left.
    /// </summary>
    public static TheoryData<string, int, bool, int, string> Handlers => new()
    {
        { nameof(AML_MainMapButtons.ClickedLivesOverlay), 0, false, 1, "NoMoreLivesView" },
        { nameof(AML_MainMapButtons.ClickedLivesOverlay), 1, false, 1, "" },
        { nameof(AML_MainMapButtons.ClickedCurrencyOverlay), 5, false, 1, "ShopView(0)" },
        { nameof(AML_MainMapButtons.ClickedSettings), 5, false, 1, "SettingsView" },
        { nameof(AML_MainMapButtons.ClickedEvents), 5, false, 1, "EventsView" },
        { nameof(AML_MainMapButtons.ClickedAchievements), 5, false, 1, "AchievementsView" },
        { nameof(AML_MainMapButtons.ClickedVIP), 5, true, 1, "VipProgramSubscriberView" },
        { nameof(AML_MainMapButtons.ClickedVIP), 5, false, 1, "VipProgramNotSubscriberView" },
        { nameof(AML_MainMapButtons.ClickedTournament), 5, false, 19, "TournamentLockedView" },
        { nameof(AML_MainMapButtons.ClickedTournament), 5, false, 20, "tournament map" },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void EachHandlerOpensItsView(string handler, int lives, bool vip, int farthest, string expected)
    {
        var buttons = Show();
        // The player is replaced after the view is shown, so the handlers must read the state at
        // the click and not keep what they saw on showing.
        ScriptedGame.Player = new Player { Lives = lives, IsVIP = vip, FarthestUnlockedLevelHumanNumber = farthest };
        var recorder = new RecordingViews();
        // The recorder takes over only after Show, which needs the real manager, so the record
        // holds nothing but what the handler opens.
        UIViewManager.Instance = recorder;
        try
        {
            // The two overlay handlers take no argument and are called directly. The others
            // receive a UIEvent by name as a real click would send it, and RequireReceiver is
            // there so that a name nobody handles counts as an error.
            switch (handler)
            {
                case nameof(AML_MainMapButtons.ClickedLivesOverlay): buttons.ClickedLivesOverlay(); break;
                case nameof(AML_MainMapButtons.ClickedCurrencyOverlay): buttons.ClickedCurrencyOverlay(); break;
                default: buttons.Owner.SendMessage(handler, new UIEvent(buttons.Owner, null), MessageOptions.RequireReceiver); break;
            }
        }
        finally
        {
            UIViewManager.Instance = _views.Manager;
        }
        // Views and tournament flows are joined into one string, so each case also proves that
        // nothing else opened. With level 20 no view is recorded and the flow adds "tournament
        // map".
        Assert.Equal(expected, string.Join(" ", recorder.Shown.Concat(_tournamentFlows.Pushed)));
    }

    /// <summary>
    /// Fires the button's own event instead of calling the handler, so the wiring in the template
    /// is tested too. Level 25 is past the limit of 20, which leads to the flow and not to the
    /// locked view.
    /// </summary>
    [Fact]
    public void TheBottomButtonsAreConnectedToTheirHandlers()
    {
        var buttons = Show();
        ScriptedGame.Player = new Player { FarthestUnlockedLevelHumanNumber = 25 };
        buttons.tournamentButton!.GetInstance<UIButton>()!.FireEvent();
        Assert.Equal(["tournament map"], _tournamentFlows.Pushed);
    }

    /// <summary>
    /// Two copies of a 100 by 120 side button must stack in the right column while the view is
    /// shown, and be destroyed when it is about to disappear.
    /// </summary>
    [Fact]
    public void SideButtonTemplatesFillTheColumnsWhileTheViewIsShown()
    {
        _views.Runtime.Templates.Register("Test/SideButton", root =>
        {
            SharedViewTemplates.Element(root, new Vector2(100f, 120f));
            root.AddComponent<FixtureSideButton>();
        });
        var template = _views.Runtime.Templates.Get(MainMapButtonsView.TemplatePath);
        // The list is set on the template before Show, because the shown view is made from it.
        template.GetComponent<AML_MainMapButtons>()!.sideButtons = ["Test/SideButton", "Test/SideButton"];
        var buttons = Show();
        Assert.Equal(2, buttons.InstantiatedSideButtons.Count);
        var area = buttons.buttonsArea!;
        var size = area.AreaParentElement!.Size;
        // Positions count from the area's centre. The first button's centre lies half its height,
        // 60, below the top edge, and the second a full height lower at 60 + 120 = 180.
        Assert.Equal(new Vector3(size.X / 2f, size.Y / 2f - 60f, 0f), area.Buttons.First().LocalPos);
        Assert.Equal(new Vector3(size.X / 2f, size.Y / 2f - 180f, 0f), area.Buttons.Last().LocalPos);
        Assert.Same(buttons.InstantiatedSideButtons[0].Owner.GetComponent<FixtureSideButton>(), buttons.FindSideButton<FixtureSideButton>());
        Assert.Equal(new Vector2(100f, 120f), buttons.GetButtonSize(buttons.InstantiatedSideButtons[0].Owner));

        // The objects are collected first, since the view empties its list when it disappears and
        // they could not be reached through it afterwards.
        var objects = buttons.InstantiatedSideButtons.Select(t => t.Owner).ToList();
        buttons.Owner.BroadcastMessage(ViewMessages.ViewWillDisappear);
        _views.Step();
        Assert.Empty(area.Buttons);
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
        Assert.Empty(buttons.InstantiatedSideButtons);
    }

    /// <summary>
    /// The right side is why the expected X above is plus half the area's width.
    /// </summary>
    private sealed class FixtureSideButton : SideMapButton
    {
        public override AreaSide Side => AreaSide.Right;
    }

    /// <summary>
    /// The settable properties feed the read-only ones of the interface, so a test's change is seen
    /// at the view's next read.
    /// </summary>
    private sealed class Badges : IMapButtonBadgeSources
    {
        public bool Vip { get; set; }
        public int Achievements { get; set; }
        public bool Tournament { get; set; }
        public bool Quest { get; set; }

        public bool IsVipBonusPending => Vip;
        public int UnclaimedAchievements => Achievements;
        public bool HasJoinedTournamentEnded => Tournament;
        public bool DailyQuestWantsAttention => Quest;
    }

    private sealed class TournamentFlows : ITournamentMapFlows
    {
        public List<string> Pushed { get; } = [];

        public void CreateAndPushMapFlow() => Pushed.Add("tournament map");
    }

    private sealed class Configuration(TournamentConfig tournament) : IConfigurationGetterFactory
    {
        public IConfigGetter<T> GetConfiguration<T>() where T : class => new Getter<T>(tournament);

        private sealed class Getter<T>(TournamentConfig tournament) : IConfigGetter<T> where T : class
        {
            /// <summary>
            /// The cast gives the tournament configuration when T is its type and null for an
            /// unrelated class, so asking for another configuration does not throw.
            /// </summary>
            public T? Get() => tournament as T;
        }
    }

    /// <summary>Records the views asked for, with their parameters, and shows nothing (the level events' map bars use it too).</summary>
    internal sealed class RecordingViews : IUIViewManager
    {
        public List<string> Shown { get; } = [];

        public UICamera? TopViewRouter => null;
        public Camera? GetCamera() => null;
        public float FrontFill { get; set; }
        /// <summary>
        /// An empty enumerator ends at its first step, so a coroutine waiting on the fade goes
        /// straight on.
        /// </summary>
        public System.Collections.IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames) => Enumerable.Empty<object>().GetEnumerator();
        public void CloseAll(params UIView[] viewsToKeep) { }
        public bool AnyViewsAnimating => false;
        public IUIView? GetTopLayerView() => null;

        /// <summary>
        /// Builds the entry from the type's name and the joined parameters: ShopView with 0 becomes
        /// "ShopView(0)", and a view without parameters has no brackets. The returned state is
        /// already released, as no view exists.
        /// </summary>
        public UIViewState ShowView<T>(params object?[] parameters) where T : UIView
        {
            Shown.Add(typeof(T).Name + (parameters.Length > 0 ? "(" + string.Join(",", parameters) + ")" : ""));
            return UIViewState.AlreadyReleased(typeof(T), 0);
        }

        /// <summary>
        /// The empty accessors drop each subscriber, so these events are never raised here.
        /// </summary>
        public event Action<IUIView>? ViewWillAppear { add { } remove { } }
        public event Action<IUIView>? ViewWillDisappear { add { } remove { } }
        public event Action<IUIView>? ViewDidDisappear { add { } remove { } }
        public event Action<IUIView>? OnViewStackPush { add { } remove { } }
        public event Action<IUIView>? OnViewStackPop { add { } remove { } }
    }

    internal sealed class Player : IPlayerState
    {
        /// <summary>
        /// Derived from the human number, so the two cannot disagree: the default number 1 gives
        /// index 0.
        /// </summary>
        public int FarthestUnlockedLevelIndex => FarthestUnlockedLevelHumanNumber - 1;
        public int FarthestUnlockedLevelHumanNumber { get; init; } = 1;
        public bool IsPayingUser => false;
        public bool IsVIP { get; init; }
        public int Lives { get; init; } = 5;
    }

    /// <summary>The game as the buttons read it: only the player's state.</summary>
    internal sealed class ScriptedGame : PuzzleGame.IPuzzleGame
    {
        // Per test thread: the buttons of parallel tests read their own.
        [ThreadStatic] private static Player? _player;

        public static Player Player
        {
            // Filled on first read because an initialiser on a thread-static field runs for one
            // thread only, and the others would see null.
            get => _player ??= new Player();
            set => _player = value;
        }

        public IPlayerState PlayerState => Player;
        /// <summary>
        /// The members below throw, so a button that starts to read more than the player's state
        /// fails its test at once.
        /// </summary>
        public IDialogViewProvider DialogViews => throw new NotSupportedException();
        public PuzzleGame.ILevelFlow LevelFlow => throw new NotSupportedException();
        public PuzzleGame.IUserSettings UserSettings => throw new NotSupportedException();
        public PuzzleGame.ISyncPoints SyncPoints => throw new NotSupportedException();
    }
}
