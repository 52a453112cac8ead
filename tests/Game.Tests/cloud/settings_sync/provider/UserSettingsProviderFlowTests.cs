/*
 * Plays the player's way through the settings conflict, the forced quit and the update notice,
 * using the real view manager and the game's templates. The constructor wires the provider to the
 * same placement registry that the runner uses, which is how a noted incompatibility comes up when
 * the map's idle placement runs. Tests start a flow as a fiber, step views and fibers together,
 * then find the top view and fire its buttons. Nothing moves between steps, so a test can check
 * that a flow is really waiting.
 */
using System.Collections;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.StandIns;
using CorvaneModules.Ads;
using AmberLume.UserSettingsProvider;
using CorvaneModules.Accounts;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSettingsProvider;
using CorvaneModules.ViewFrameworkForPloverUI;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Provider;

/// <summary>
/// The conflict and incompatibility flows on the real view manager with the game's templates, stepped
/// frame by frame on the headless clock; the player's presses are the views' own buttons.
/// </summary>
public sealed class UserSettingsProviderFlowTests : IDisposable
{
    private readonly ViewFixture _views = new(registerViews: false);
    private readonly LocalAccount _account = new();
    private const string StorePage = "https://store.test/apps/details?id=";
    /// <summary>
    /// The package name given here is what the launcher appends to the store page address; the
    /// update test expects the two joined.
    /// </summary>
    private readonly StoreLauncherGooglePlay _store = new("com.corvane.amberlume", AppStoreLauncherLog.Instance);
    private readonly PlacementRunnableRegistry _placements;
    private readonly PlacementRunner _runner;
    private readonly IUserSettingsProvider _provider;
    /// <summary>
    /// Start adds to this list and Step walks it. Finished fibers stay in it, so a test can go on
    /// reading their state.
    /// </summary>
    private readonly List<Fiber> _fibers = [];

    public UserSettingsProviderFlowTests()
    {
        // The store address is replaced by a test one, and the opened addresses are recorded by
        // the application object instead of being followed.
        _views.Runtime.Application.StorePageUrl = StorePage;
        SharedViewTemplates.Register(_views.Runtime.Templates);
        UserSettingsProviderTemplates.Register(_views.Runtime.Templates);
        // The map's placements as the game ships them.
        var shipped = Map.Progression.ShippedConfiguration.Load<PlacementsConfig>("Placements");
        var properties = new ConfigPropertyGetter<PlacementsConfig, PlacementConfigData>(new FixedConfig(shipped));
        var analytics = new CorvaneAnalytics.RecordingAnalytics();
        _placements = new PlacementRunnableRegistry(properties, new PlacementEnumerator(), analytics);
        _runner = new PlacementRunner(_placements, new PlacementViewMediator(_views.Manager), properties, analytics);
        // Without level databases the summaries show level 0, so the comparison texts below differ
        // in lives and coins alone.
        var client = (UserSettingsProviderClientSystem)new UserSettingsProviderClientSystemBuilder(_account, new NoLevelDatabases()).Build();
        // The client system supplies the account name and the progress texts, so it has to be
        // built before the system that shows them.
        var system = (UserSettingsProviderSystem)new UserSettingsProviderSystemBuilder(_placements, _store, new SystemInfo(), new PloverUIWrapper(_views.Manager),
            client.loggedAccountNameGetter, client.settingsStateStringBuilder).Build();
        _provider = system.userSettingsProvider;
    }

    public void Dispose() => _views.Dispose();

    /// <summary>
    /// A fiber in the manual bucket advances when the test steps it, which ties the flow to the
    /// same frame count as the views.
    /// </summary>
    private Fiber Start(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        _fibers.Add(fiber);
        return fiber;
    }

    /// <summary>
    /// In a frame the views go first and the fibers after them, so a flow sees the view state of
    /// the current frame. The default of 30 frames gives opening and closing views time to finish.
    /// </summary>
    private void Step(int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            _views.Step();
            foreach (var fiber in _fibers) fiber.Step();
        }
    }

    /// <summary>
    /// A closing view can still be on the stack above or below its successor, so closing layers are
    /// skipped. The type must match exactly, and an empty stack fails the assertion.
    /// </summary>
    private T Top<T>() where T : UIView =>
        Assert.IsType<T>(_views.Manager.LayerStack.LastOrDefault(l => !l.View.IsClosing)?.View);

    /// <summary>
    /// Fires the button's own event, so the view's handler runs without any simulated touch or hit
    /// test.
    /// </summary>
    private static void Press(UIInstantiator? button) => button!.GetInstance<UIButton>()!.FireEvent();

    private static string Caption(UIInstantiator? button) => button!.GetInstance<ButtonWithTitle>()!.Title;

    private static string Title(UIView view) => view.Owner.Transform.Find("Title")!.Owner.GetComponent<UILabel>()!.text;

    private static Hashtable Table(string json) => (Hashtable)JsonSerializer.ParseTree(json)!;

    [Theory]
    [InlineData(true, LoginPickResult.Continue)]
    [InlineData(false, LoginPickResult.Cancel)]
    public void TheChoiceNamesTheAccountThenComparesAndTakesThePressedSide(bool useCloud, LoginPickResult expected)
    {
        _account.LogIn("facebook");
        // The value 7 is a marker: it must still be there while the comparison is open, which
        // shows that the flow writes its answer no earlier than the final press.
        var pick = new EnumeratorResult<LoginPickResult> { value = (LoginPickResult)7 };
        // The first table is the device's and the second the cloud's: 40 coins show up in the
        // local label and 300 in the remote one.
        var flow = Start(_provider.ChooseUserSettingsForUserSwitch(
            Table("""{"in":{"it":{"Coin":40,"Life":3}}}"""), Table("""{"in":{"it":{"Coin":300,"Life":5}}}"""), pick));
        Step();

        var login = Top<UserSettingsProviderSecondaryLoginView>();
        Assert.Equal("Progress found", Title(login));
        Assert.Equal("Your Facebook account already has progress in the cloud.", login.description!.text);
        Assert.Equal("Compare", Caption(login.showDiffButton));
        // Another 30 frames without a press show that the flow waits for the player and does not
        // run out by itself.
        Step();
        Assert.False(flow.IsTerminated);
        Press(login.showDiffButton);
        Step();

        Assert.True(login.IsClosing);
        var diff = Top<UserSettingsProviderSettingsSettingsDiffView>();
        Assert.Equal("• Level: 0\n• Lives: 3\n• Coins: 40\n", diff.localLabel!.text);
        Assert.Equal("• Level: 0\n• Lives: 5\n• Coins: 300\n", diff.remoteLabel!.text);
        Assert.Equal(("Keep this device", "Use cloud"), (Caption(diff.closeButton), Caption(diff.confirmButton)));
        Assert.Equal((LoginPickResult)7, pick.value);
        Assert.False(flow.IsTerminated);

        Press(useCloud ? diff.confirmButton : diff.closeButton);
        Step();
        Assert.True(flow.IsTerminated);
        Assert.Equal(expected, pick.value);
        // The view closes with 0 whichever side was pressed, so the player's choice has to be read
        // from the pick, not from the closing result.
        Assert.Equal(0, diff.ClosingResult);
    }

    [Fact]
    public void AnAccountOfAnotherPlatformIsNamedUnknown()
    {
        _account.LogIn("twitter");
        Start(_provider.ChooseUserSettingsForUserSwitch(new Hashtable(), new Hashtable(), new EnumeratorResult<LoginPickResult>()));
        Step();
        Assert.Equal("Your Unknown account already has progress in the cloud.", Top<UserSettingsProviderSecondaryLoginView>().description!.text);
    }

    [Fact]
    public void TheQuitViewEndsOnlyWhenThePlayerAccepts()
    {
        var quit = Start(_provider.ShowApplicationQuitView());
        // 120 frames are well beyond the usual 30, so a view that closed by itself after a short
        // delay would be noticed.
        Step(120);
        var view = Top<UserSettingsProviderApplicationQuitView>();
        Assert.Equal("Cloud progress loaded", Title(view));
        Assert.Equal("OK", Caption(view.acceptButton));
        Assert.False(quit.IsTerminated);

        Press(view.acceptButton);
        Step();
        Assert.True(quit.IsTerminated);
        Assert.Equal(0, view.ClosingResult);
    }

    /// <summary>The map's idle placement, which the map runs after every level and on its idle returns.</summary>
    private IEnumerator RunPlacement()
    {
        var broke = new EnumeratorResult<bool>();
        yield return _runner.Run(PlacementIdentifier.MapIdle, broke);
        // Runs inside the fiber once the nested placement run has ended, so a failure here
        // surfaces through the test's Step.
        Assert.False(broke.value);
    }

    [Fact]
    public void ThePlacementShowsNothingUntilTheCloudRefusedThisVersion()
    {
        var run = Start(RunPlacement());
        // One frame is enough, as a placement with nothing to show must end at once and not hold
        // up the map.
        Step(1);
        Assert.True(run.IsTerminated);
        Assert.Empty(_views.Manager.LayerStack);
    }

    [Fact]
    public void TheUpdateNoticeShowsOncePerProcessAndUpdateOpensTheStoreOnEveryPress()
    {
        _provider.ShowIncompatibilityInfo("2.5.0");
        Assert.Empty(_views.Manager.LayerStack);  // told now, shown at the next placement
        var first = Start(RunPlacement());
        Step();

        var view = Top<UserSettingsProviderIncompatibilityView>();
        Assert.Equal($"Version 2.5.0 or newer keeps your progress in step; this is {new SystemInfo().GetVersionName()}.", view.descriptionLabel!.text);
        Assert.Equal("Update needed", Title(view));
        Assert.Equal(("Update", "Close"), (Caption(view.updateButton), Caption(view.closeButton)));
        // A press opens the store but leaves the notice open and the placement running. After the
        // second press, for example, the list holds the same address twice.
        for (int press = 1; press <= 3; press++)
        {
            Press(view.updateButton);
            Step();
            Assert.Equal(Enumerable.Repeat(StorePage + "com.corvane.amberlume", press), _views.Runtime.Application.OpenedUrls);
            Assert.False(first.IsTerminated);
            Assert.False(view.IsClosing);
        }
        Press(view.closeButton);
        Step();
        Assert.True(first.IsTerminated);
        Assert.Equal(3, _views.Runtime.Application.OpenedUrls.Count);

        // Another refusal in the same process is not shown again.
        _provider.ShowIncompatibilityInfo("2.6.0");
        // The runner, registry and provider are the ones used before, so the fact that the notice
        // was shown carries over even though the required version is now 2.6.0.
        var second = Start(RunPlacement());
        Step();
        Assert.True(second.IsTerminated);
        // The first notice may still be on the stack while it closes, so layers that are closing
        // do not count.
        Assert.DoesNotContain(_views.Manager.LayerStack, l => !l.View.IsClosing);
    }

    private sealed class FixedConfig(PlacementsConfig config) : CorvaneModules.Configuration.IConfigGetter<PlacementsConfig>
    {
        public PlacementsConfig? Get() => config;
    }

    /// <summary>
    /// Returns no database for any map, which the progress summary has to show as level 0.
    /// </summary>
    private sealed class NoLevelDatabases : AmberLume.LevelDatabases.ILevelDatabaseCollection
    {
        public void RegisterLevelDatabaseListener(AmberLume.LevelDatabases.MapIdentifier mapIdentifier) { }

        public void UpdateLevelDatabasesIfAvailable() { }

        public T? GetLevelDatabase<T>(AmberLume.LevelDatabases.MapIdentifier mapIdentifier) where T : AmberLume.LevelDatabases.LevelDatabase => null;
    }
}
