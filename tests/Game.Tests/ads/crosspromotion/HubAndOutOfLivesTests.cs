/*
 * Steps the hub view frame by frame to check its list, its animation and how it closes, and checks
 * the rules around it with small recording stubs. The constructor registers the templates and
 * places the map button from which the hub grows; Show builds the controller around that button
 * and returns the view, and StepWhile runs frames until an animation ends. The out-of-lives test
 * uses no view: it subscribes the listener to a play flow made by DispatchProxy and runs the
 * dismissal hooks in a manual fiber.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using AmberLume.Engine;
using CorvaneModules.Ads;
using CorvaneModules.CrossPromotion;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.PromotedGameUtility;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>
/// The game hub from its controller over the real templates (its list, its grow and shrink through the map
/// button, a tap on a game), the hub game's spinner around the launcher, the map button without games, and the
/// out-of-lives rule's placement.
/// </summary>
public sealed class HubAndOutOfLivesTests : IDisposable
{
    private readonly AmberLume.Game.Tests.Ui.UiFixture _ui = new();
    private readonly ViewFactory _views;
    /// <summary>
    /// Tests pass a copy of this list to Show, but the Game objects are the same, so their Sent
    /// counts can be read here afterwards.
    /// </summary>
    private readonly List<Game> _games = [new("Meadow"), new("Hive"), new("Lavender")];
    private readonly UIElement _button;

    public HubAndOutOfLivesTests()
    {
        CorvaneHubTemplates.Register(_ui.Runtime.Templates);
        _views = new ViewFactory(_ui.Runtime);
        _button = new SceneObject(_ui.Runtime, "GameHub").AddComponent<UIElement>();
        _button.Size = new Vector2(CorvaneHubTemplates.MapButtonSize, CorvaneHubTemplates.MapButtonSize);
        _button.Transform.Position = new Vector3(-180f, 300f, 0f);
    }

    public void Dispose() => _ui.Dispose();

    private CorvaneHubView Show(List<IHubGame> games)
    {
        var controller = new CorvaneHubViewControllerFactory(new GeneralData(games), _views, new Presenter(), new MapButtonLifecycleHandlerButtonRetriever { Button = _button },
            UIViewManager.Instance).CreateCorvaneHubViewController();
        return (CorvaneHubView)controller.ShowCorvaneHubView();
    }

    /// <summary>
    /// The condition is tested before each frame, so one that is already false costs no frame. The
    /// limit turns an animation that does not end into a failed assertion instead of an endless
    /// loop.
    /// </summary>
    private void StepWhile(Func<bool> condition, int max = 120)
    {
        for (int i = 0; i < max && condition(); i++) _ui.Step();
        Assert.False(condition(), "still going after " + max + " frames");
    }

    [Fact]
    public void TheHubListsExactlyTheCachedGamesGrowsFromTheButtonAndShrinksBackIntoIt()
    {
        var view = Show([.. _games]);
        Assert.Equal(["Meadow", "Hive", "Lavender"], view.Buttons.Select(b => b.Game?.GetGameTitle()));
        Assert.Equal(["Meadow", "Hive", "Lavender"], view.Buttons.Select(b => b.titleLabel?.text));
        // Same checks identity: the button has to show the very texture the game hands out, not an
        // equal copy.
        Assert.All(view.Buttons, b => Assert.Same(b.Game!.GetIconTexture(), b.icon?.CustomMaterial?.MainTexture));

        var (position, scale) = view.GrowStart();
        // The start scale is the button's width over the panel's full width with both corners. For
        // a button of 100, a panel of 560 and corners of 36 that is 100 / 632, about 0.158. The
        // formula has no camera ratio, so it holds here because both cameras have the same size.
        Assert.Equal(CorvaneHubTemplates.MapButtonSize / (CorvaneHubTemplates.PanelSize.X + 2f * CorvaneHubTemplates.Corner), scale.X, 4);
        _ui.Step();
        _ui.Step();
        var pivot = view.animationPivot!;
        Assert.True(pivot.LocalScale.X < 1f, "the hub did not start small at the button");
        StepWhile(() => view.IsAnimating);
        Assert.Equal(Vector3.One, pivot.LocalScale);

        // Asking to close starts the shrink, and IsClosing stays false while it runs. After one
        // frame the scale is already below 1 with IsClosing still false; the loop below then waits
        // for it to turn true.
        view.CloseView(null!);
        _ui.Step();
        Assert.True(pivot.LocalScale.X < 1f && !view.IsClosing, "closing does not run the animation backwards first");
        StepWhile(() => !view.IsClosing);
        // The shrink has to end where the grow began, so the values from GrowStart are compared
        // again.
        Assert.Equal(scale.X, pivot.LocalScale.X, 4);
        Assert.Equal(position.X, pivot.LocalPosition.X, 2);
    }

    [Fact]
    public void ATapOnAGameClosesTheHubAtOnceAndSendsThePlayerToThatGameOnly()
    {
        var view = Show([.. _games]);
        // The grow is run to its end first, so the tap meets a hub at rest.
        StepWhile(() => view.IsAnimating);
        view.Buttons[1].OnGameClicked(null!);
        // No frame is stepped between the tap and this check: a tap on a game skips the shrink
        // that CloseView runs first.
        Assert.True(view.IsClosing, "the hub waits for something before closing");
        Assert.Equal([0, 1, 0], _games.Select(g => g.Sent));
    }

    [Fact]
    public void AHubGameShowsPleaseWaitUntilTheLauncherIsDone()
    {
        var spinner = new Spinner();
        var launcher = new Launcher();
        var game = new HubGame(new HubGameData { Name = "Meadow" }, launcher, new NoTextures(), spinner, "/cache/hub/meadow.png");

        // The launcher stub keeps the completion callback without calling it, so the spinner has
        // to stay open until the test calls Done.
        game.SendToStoreOrLaunchGame();
        Assert.Equal(["Please wait"], spinner.Shown);
        Assert.Equal(0, spinner.Closed);
        Assert.Equal("CorvaneHub", launcher.Context);
        launcher.Done!();
        Assert.Equal(1, spinner.Closed);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(3, true, 3)]
    [InlineData(6, true, CorvaneHubMapButtonIconGrid.MaxIcons)]
    public void TheMapButtonHidesWithoutGamesAndShowsUpToFourIcons(int games, bool shown, int icons)
    {
        var button = CorvaneHubTemplates.AddMapButton(new SceneObject(_ui.Runtime, "Buttons").AddComponent<UIElement>(), Vector2.Zero);
        var list = Enumerable.Range(0, games).Select(i => (IHubGame)new Game("Game " + i)).ToList();
        button.Initialize(list, _views);
        Assert.Equal(shown, button.Owner.ActiveSelf);
        // Without games the test accepts either a missing grid or an empty one; both count as 0
        // icons.
        Assert.Equal(icons, button.Grid?.Transform.ChildCount ?? 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOutOfLivesRuleShowsItsInterstitialInItsPlacementAndWaitsOnlyForAShownOne(bool presentable)
    {
        var events = new PlayFlowEvents();
        var controllers = new Controllers(presentable);
        // The listener must subscribe before Create raises the event, because a flow announced
        // earlier would not reach it. The event holds the reference, so the result can be
        // discarded.
        _ = new AmberLume.LevelPlay.InterstitialForOutOfLivesListener(events, controllers);
        // The proxy implements ICorePlayFlow and derives from OutOfLivesOnlyFlow, which is why it
        // can be cast back below to reach Dismissed. DispatchProxy needs that base class to be
        // unsealed and to have a parameterless constructor.
        var flow = DispatchProxy.Create<ICorePlayFlow, OutOfLivesOnlyFlow>();
        events.Create(flow);

        // The hooks receive null as the session runner, so this rule must work without reading it.
        var fiber = new Fiber(((OutOfLivesOnlyFlow)(object)flow).Dismissed.InvokeAll(null!), FiberBucket.Manual);
        fiber.Step();
        Assert.Equal(["OutOfLives"], controllers.Placements);
        // The placement is recorded in both cases, but the hook ends within its first step when
        // nothing could be shown and keeps waiting when an interstitial is open.
        Assert.Equal(!presentable, fiber.IsTerminated);
        controllers.Close();
        // Two steps leave room for the end of the inner wait to reach the outer fiber. In the case
        // with nothing shown the fiber has already ended, so stepping it again must do no harm.
        fiber.Step();
        fiber.Step();
        Assert.True(fiber.IsTerminated);
    }

    private sealed class Game(string title) : IHubGame
    {
        /// <summary>
        /// Created once per game, so repeated calls return the same object and the identity check
        /// on the icon can hold.
        /// </summary>
        private readonly Texture2D _icon = new(4, 4, title);

        public int Sent { get; private set; }

        public string? GetGameTitle() => title;

        public void SendToStoreOrLaunchGame() => Sent++;

        public Texture2D GetIconTexture() => _icon;
    }

    private sealed class GeneralData(List<IHubGame> games) : IGeneralDataRetriever
    {
        public CrossPromotionGeneralData GetGeneralData() => new();

        public List<IHubGame> GetAllCachedHubGames() => games;

        public string[] GetAllInstalledGames() => [];

        public int GetMaxAdsPerSession(AdType adType) => 0;
    }

    private sealed class Presenter : IViewPresenter
    {
        public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();

        public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView => null!;
    }

    private sealed class Spinner : ISpinnerViewController
    {
        public List<string?> Shown { get; } = [];

        public int Closed { get; private set; }

        public IUIView? ShowSpinnerView(string? message)
        {
            Shown.Add(message);
            // A real view is returned, so the hub game has something to pass back to
            // CloseSpinnerView when the launcher is done.
            return new SceneObject("Spinner").AddComponent<ProgressView>();
        }

        public void CloseSpinnerView(IUIView uiView) => Closed++;
    }

    private sealed class Launcher : IPromotedGameLauncher
    {
        public string? Context { get; private set; }

        public Action? Done { get; private set; }

        public void SendToStoreOrLaunchGame(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData, Action? onComplete) =>
            (Context, Done) = (context, onComplete);

        public bool IsGameInstalled(IPromotedGameUtilityPrimaryData promotedGame) => false;

        public void LogCrossPromotionImpression(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData)
        {
        }
    }

    private sealed class NoTextures : ITextureLoader
    {
        /// <summary>
        /// Throws on use, so a test with this loader would notice a hub game that reads its icon
        /// just to launch.
        /// </summary>
        public Texture2D LoadTexture(string filePath, bool mipMapsEnabled) => throw new IOException("no files here");
    }

    private sealed class PlayFlowEvents : IPlayFlowEvents
    {
        public event Action<ICorePlayFlow> PlayFlowCreated = static _ => { };

        public void Create(ICorePlayFlow flow) => PlayFlowCreated(flow);
    }

    /// <summary>A play flow of which the rule uses only the hooks run when the player dismisses the out-of-lives view.</summary>
    public class OutOfLivesOnlyFlow : DispatchProxy
    {
        public HookList<ILevelSessionRunner> Dismissed { get; } = new();

        /// <summary>
        /// Answers one property getter, recognised by its compiled name "get_" plus the property
        /// name. Another member throws with its own name in the message, so a rule that starts to
        /// use more of the flow fails visibly.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.Name == "get_" + nameof(ICorePlayFlow.UserDismissedOutOfLives) ? Dismissed : throw new NotSupportedException(targetMethod?.Name);
    }

    private sealed class Controllers(bool presentable) : IInterstitialControllerFactory
    {
        /// <summary>
        /// A primary constructor parameter cannot be reached through another object, so this field
        /// exists for the nested Controller to read as owner._presentable.
        /// </summary>
        private readonly bool _presentable = presentable;
        /// <summary>
        /// Lives in the factory and not in the controller, so Close on the factory ends the wait of
        /// a controller the test has no reference to.
        /// </summary>
        private bool _open;

        public List<string> Placements { get; } = [];

        public void Close() => _open = false;

        public IInterstitialViewController CreateViewController() => new Controller(this);

        private sealed class Controller(Controllers owner) : IInterstitialViewController
        {
            public bool ShowViewIfPossible(string placement)
            {
                // Recorded before the outcome is decided, so a refused show leaves its placement
                // in the list too.
                owner.Placements.Add(placement);
                owner._open = owner._presentable;
                return owner._presentable;
            }

            /// <summary>
            /// Checks the flag before the first yield: if nothing was opened it ends at once, and
            /// after Close it ends on the next step.
            /// </summary>
            public IEnumerator WaitForClose()
            {
                while (owner._open) yield return null;
            }
        }
    }
}
