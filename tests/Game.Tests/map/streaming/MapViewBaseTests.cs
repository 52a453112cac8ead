/*
 * Tests the map view base by driving a small subclass through the messages a view gets when it is
 * shown and hidden. Make builds the view with a recording avatar controller on an inactive object,
 * lets the test set its progress, then activates it; Appear loads the parameters and sends the
 * appearance messages in order. The view and the avatar controller each write their calls to a
 * Trace list, so tests can compare order as well as content. Most cases use the progression
 * fixture's map, and the scroll limit uses the streaming fixture.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Streaming;

/// <summary>
/// The map view base through a test map view over the progression fixture's main map (dots L1, L2, the
/// gate, L3, L4, L5): what it focuses, where it puts the player's avatar, its startup sequence and its
/// reference size; and its scroll limit over the streaming fixture's map.
/// </summary>
public sealed class MapViewBaseTests
{
    /// <summary>A map view whose progress, sequence and avatars the test sets and records.</summary>
    private sealed class TestMapView : MapViewBase
    {
        /// <summary>
        /// Both levels are invalid until a test sets them, which stands for a player without
        /// progress.
        /// </summary>
        public LevelProxy Unlocked { get; set; } = LevelProxy.Invalid;
        public LevelProxy Completed { get; set; } = LevelProxy.Invalid;
        public bool PlayedHere { get; set; } = true;
        public IMapStreamerCollection? Collection { get; set; }
        public List<string> Trace { get; } = [];
        /// <summary>
        /// The number of frames the startup sequence lasts, which lets a test choose whether it
        /// ends or is cut short.
        /// </summary>
        public int SequenceFrames { get; set; } = 3;

        public override LevelProxy FarthestUnlockedLevel => Unlocked;
        public override LevelProxy FarthestCompletedLevel => Completed;
        public override bool LastPlayedLevelBelongsToCurrentMap => PlayedHere;
        public override ILevelDatabaseCollection LevelDatabaseCollection { get; } = new NoDatabases();
        /// <summary>
        /// The fallback has a null fixture, which is never read as long as the view's map isn't the
        /// streaming fixture's. A test that uses that map must set Collection.
        /// </summary>
        public override IMapStreamerCollection MapStreamerCollection => Collection ?? new MapStreamingFixture.FixtureCollection(null!);
        protected override int PlayerLives => 5;

        protected override void OnAndroidBackButton() => Trace.Add("back");
        protected override void HandleScrollPanelClicked(MapDotBase dot) => Trace.Add("dot");
        protected override MapAvatarController.IDataRetriever? GetMapAvatarDataRetriever() => new Retriever();
        protected override UIViewState? ShowMapButtonView() => null;
        protected override void SubscribeToFriendsAndSettingsSynced(Action callback) => Trace.Add("subscribe");
        protected override void UnsubscribeToFriendsAndSettingsSynced(Action callback) => Trace.Add("unsubscribe");
        protected override UIViewState? ShowNoMoreLivesView() => null;

        protected override IEnumerator StartupSequence()
        {
            // didProgress is read when the sequence starts, so the trace shows that it was still
            // set then, although the view clears it later.
            Trace.Add("sequence " + (didProgress ? "progress" : "plain"));
            for (int i = 0; i < SequenceFrames; i++) yield return null;
            // Reached only if the sequence runs to its end; one that is stopped leaves no such
            // entry.
            Trace.Add("sequence end");
        }
    }

    /// <summary>The map's avatar controller, recording what the view asks of it.</summary>
    private sealed class Avatars : MapAvatarController
    {
        public List<string> Trace { get; } = [];
        /// <summary>
        /// None of the overrides call the base, so no avatar is really placed. The retriever's
        /// ToString makes this entry "init avatars", which shows that the view passed on its own
        /// retriever.
        /// </summary>
        public override void Initialize(IDataRetriever? dataRetriever) => Trace.Add("init " + dataRetriever);
        public override void UpdatePlayerAvatar(int overrideIndex) => Trace.Add("player " + overrideIndex);
        public override void LockPlayerAvatarPositionUntilAnimation() => Trace.Add("lock");
        public override void UpdateOtherAvatars(int overrideIndex) => Trace.Add("others " + overrideIndex);
        public override void UpdateAllAvatars() => Trace.Add("all");
    }

    private sealed class Retriever : MapAvatarController.IDataRetriever
    {
        public CorvaneModules.UserSettings.CloudUser? GetCachedMe() => null;
        public override string ToString() => "avatars";
    }

    private sealed class NoDatabases : ILevelDatabaseCollection
    {
        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier) { }
        public void UpdateLevelDatabasesIfAvailable() { }
        public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase => null;
    }

    private static (TestMapView View, Avatars Avatars) Make(Runtime runtime, Action<TestMapView>? setup = null)
    {
        var obj = new SceneObject(runtime, "TestMap");
        // Components are added and the setup runs while the object is inactive, so the view has
        // its avatar controller and progress before it is activated.
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(640f, 960f);
        var view = obj.AddComponent<TestMapView>();
        var avatars = obj.AddComponent<Avatars>();
        view.mapAvatarController = avatars;
        setup?.Invoke(view);
        obj.SetActive(true);
        return (view, avatars);
    }

    private static void Appear(TestMapView view, params object?[] parameters)
    {
        // Showing a view without data is passed as one null parameter, not as an empty array.
        // Loading has to come before the messages, which act on what it stored.
        view.LoadedFromPool(parameters.Length == 0 ? [null] : parameters);
        view.Owner.BroadcastMessage(ViewMessages.ViewWillAppear);
        view.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);
    }

    [Fact]
    public void WithoutParametersTheFarthestUnlockedLevelIsFocusedAndTheAvatarStandsAtItsDot()
    {
        using var f = new ProgressionFixture();
        var (view, avatars) = Make(f.Host.Runtime, v => v.Unlocked = f.Dot(1));
        Appear(view);
        Assert.Equal(f.Dot(1), view.levelToFocus);
        Assert.Equal(1, view.FocusedDotIndex);
        // An index of -1 means no override, so the avatar is left to stand at the player's own
        // level.
        Assert.Equal(["init avatars", "player -1", "others -1"], avatars.Trace);
        Assert.False(view.allLevelsCompleted);
    }

    [Fact]
    public void InitDataAfterAWinOnThisMapPutsTheAvatarOneDotBackAndFocusesTheWonLevel()
    {
        using var f = new ProgressionFixture();
        var (view, avatars) = Make(f.Host.Runtime, v => (v.Unlocked, v.Completed) = (f.Dot(4), f.Dot(3)));
        Appear(view, new MapViewBase.MapViewInitData { levelToShowAtStartup = f.Dot(4), levelToFocus = f.Dot(4), didProgress = true, lastLevelPlayedType = "Main" });
        // The avatar is asked to stand at 3, one below the shown dot 4, and is locked there until
        // its animation. The lock must follow the placement, or it would hold the wrong spot.
        Assert.Equal(["init avatars", "player 3", "lock", "others -1"], avatars.Trace);
        Assert.Equal(4, view.FocusedDotIndex);
        Assert.Equal("Main", view.lastLevelPlayedType);
    }

    [Theory]
    [InlineData(true, false)]   // everything played: nothing to walk to
    [InlineData(false, true)]   // the level was played on another map
    public void TheAvatarIsNotHeldBackWhenThereIsNoProgressToShowHere(bool allCompleted, bool otherMap)
    {
        using var f = new ProgressionFixture();
        var (view, avatars) = Make(f.Host.Runtime, v =>
        {
            v.Unlocked = f.Dot(4);
            // Completed equal to unlocked at dot 4 makes everything count as played; otherwise
            // completed stays one behind, as after an ordinary win.
            v.Completed = allCompleted ? f.Dot(4) : f.Dot(3);
            v.PlayedHere = !otherMap;
        });
        Appear(view, new MapViewBase.MapViewInitData { levelToShowAtStartup = f.Dot(4), levelToFocus = f.Dot(3), didProgress = true });
        Assert.Equal(["init avatars", "player -1", "others -1"], avatars.Trace);
        // The data asks for dot 3 in both cases. It is obeyed after a level on another map, but
        // when all is completed the view focuses dot 4 instead.
        Assert.Equal(otherMap ? 3 : 4, view.FocusedDotIndex);
    }

    [Fact]
    public void TheStartupSequenceRunsOncePerShowingAfterTheCustomLogicAndThenForgetsTheOpeningData()
    {
        using var f = new ProgressionFixture();
        var (view, _) = Make(f.Host.Runtime, v => (v.Unlocked, v.Completed) = (f.Dot(4), f.Dot(3)));
        view.PreStartupSequenceCustomLogic = () => Custom(view);
        Appear(view, new MapViewBase.MapViewInitData { levelToShowAtStartup = f.Dot(4), didProgress = true });
        view.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);  // a second appearance while it runs starts none
        // Ten frames leave room for the custom logic's single frame and the sequence's three.
        f.Host.Step(10);
        Assert.Equal(["subscribe", "custom", "sequence progress", "sequence end"], view.Trace);
        Assert.True(view.startupSequenceWasShown);
        // The opening data is used up once the sequence is over, so a later appearance can't
        // replay the same progress.
        Assert.False(view.didProgress);
        Assert.Null(view.initData);
        Assert.False(view.levelToShowAtStartup.IsValid);

        // A hundred frames against five steps means a sequence begun here can't have ended by
        // itself when the view disappears, so it must have been stopped.
        view.SequenceFrames = 100;
        view.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);
        f.Host.Step(5);
        view.Owner.BroadcastMessage(ViewMessages.ViewWillDisappear);
        Assert.False(view.IsStartupSequenceRunning);
        Assert.Equal("unsubscribe", view.Trace[^1]);

        // A static local function can't capture variables, so the view is passed in.
        static IEnumerator Custom(TestMapView view)
        {
            view.Trace.Add("custom");
            yield return null;
        }
    }

    [Theory]
    [InlineData(960, 540, 960f, 540f)]
    [InlineData(540, 960, 640f, 1137.7778f)]
    [InlineData(600, 600, 640f, 640f)]
    public void TheReferenceWidthIs960OnAScreenWiderThanTallElse640(float width, float height, float expectedWidth, float expectedHeight)
    {
        using var f = new ProgressionFixture();
        var (view, _) = Make(f.Host.Runtime);
        // The height follows the screen's shape: 540 by 960 gives 640 × 960 / 540 = 1137.778. A
        // square screen isn't wider than tall, so it takes the width of 640.
        var size = view.CalculateViewSizeForScreen(new Vector2(width, height));
        Assert.Equal(expectedWidth, size.X, 3);
        Assert.Equal(expectedHeight, size.Y, 3);
    }

    [Fact]
    public void TheScrollNeverPassesItsBottomHalfScreen()
    {
        using var f = new MapStreamingFixture();
        var (view, _) = Make(f.Runtime, v =>
        {
            // The map is a child object with its own panel, built during setup while the view
            // above it is still inactive.
            var map = new SceneObject(f.Runtime, "Map");
            map.Transform.SetParent(v.Transform, false);
            var element = map.AddComponent<UIElement>();
            element.mSize = element.lastSize = new Vector2(640f, 960f);
            map.AddComponent<UIScrollablePanel>().scrollAxis = ScrollAxis.Vertical;
            v.mapStreamer = map.AddComponent<MapStreamer>();
            // The identifier must be the one the fixture's collection knows, or the streamer would
            // find no layout.
            v.mapIdentifier = MapStreamingFixture.Map;
            v.Collection = f.Collection;
        });
        Appear(view);
        var check = view.ScrollPanel!.CustomScrollChecker!;
        // An offset of -480 centres the view half a screen above the bottom. A y of 300 would go
        // below that and is pulled back, with x untouched, while -900 is further up and passes
        // unchanged.
        Assert.Equal(new Vector2(12f, -480f), check(new Vector2(12f, 300f)));
        Assert.Equal(new Vector2(0f, -900f), check(new Vector2(0f, -900f)));
    }
}
