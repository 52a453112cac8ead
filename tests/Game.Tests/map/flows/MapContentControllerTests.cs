/*
 * Drives a main map's content controller end to end: CreateViews opens the scrolling map and
 * builds the avatars, Refresh and DestroyViews rework or close them. One provider object is passed
 * for both of CreateViews' sources, so its Dot feeds the avatars and the streamer alike. Order
 * matters: the fixture's Streamer throws until a view exists, and after opening the views the
 * tests step frames before they read spawned dots or the head-up copy. Expected positions come
 * from the fixture's dot formula, not from the controller.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Map;

/// <summary>The main map's content controller on its fixture map: views, taps, camera, refreshes and the avatars it owns.</summary>
public sealed class MapContentControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fixture and the provider's
    /// Dot start afresh and no test sees another's scroll or avatar state.
    /// </summary>
    private readonly MapContentFixture _f = new();
    private readonly Provider _provider = new();

    public void Dispose() => _f.Dispose();

    private MapContentController Content => _f.Controller;

    [Fact]
    public void ViewsOpenOnTheLastDotSentToWithThePlayerAtHisDotInFrontOfTheDots()
    {
        // Without a view there is nothing to scroll: the pan ends on its first MoveNext, yet it
        // still replaces the jump's dot 3 with 4 as the focus that the views open on.
        Content.JumpToDot(3);
        var pan = Content.PanToDot(4, 0.2f);
        Assert.False(pan.MoveNext());
        Assert.Null(Content.MapView);
        Assert.Equal(4, Content.CurrentFocusedDotIndex);

        Content.CreateViews(_provider, _provider);

        Assert.Contains(_f.Views.Manager.LayerStack, l => ReferenceEquals(l.View, Content.MapView));
        Assert.Equal(AmberLume.LevelDatabases.MapIdentifier.Main, _f.Streamer.MapIdentifier);
        // Dot 4 lies at y = 200 + 300 × 4 = 1400, so the content is shifted by -1400. The 960-tall
        // view then covers 920 to 1880 of the 2000, clear of both edges, so no clamping blurs the
        // number.
        Assert.Equal(-MapContentFixture.DotPosition(4).Y, _f.Streamer.ScrollPanel.ScrollRoot.LocalPosition.Y, 2);
        Assert.Same(_f.Streamer.ScrollPanel.ScrollRoot, Content.ContentRoot);
        var root = Content.Avatars.AvatarRoot!;
        Assert.Same(Content.ContentRoot, root.Parent);
        Assert.Equal(MapContentController.AvatarsZOffset, root.LocalPosition.Z);
        // The scroll focus and the player are separate: the map opens on dot 4 while the avatar
        // stands at the provider's dot 1, (520, 500).
        Assert.Equal(MapContentFixture.DotPosition(1), Content.Avatars.GetMeAvatar()!.Transform.LocalPosition);
        // The frame faces the middle of the whole content: dot 1 stands right of it.
        Assert.True(Content.Avatars.GetMeAvatar()!.backgroundLeft!.ActiveSelf);
        Assert.NotNull(Content.MapView!.Owner.GetComponentInChildren<PlayerAvatarMapLocation>()!.PlayerAvatar);
    }

    [Fact]
    public void TapsOnDotsArriveAsTheirDotIndex()
    {
        var tapped = new List<int>();
        Content.DotClicked += tapped.Add;
        Content.CreateViews(_provider, _provider);
        // Dots 0 and 1, at y = 200 and 500, must both be spawned for the taps below. The jump
        // brings them into range and the step lets the streamer run; SpawnedDot gives null for a
        // dot that is not spawned.
        Content.JumpToDot(0);
        _f.Step();

        _f.Streamer.HandleScrollPanelClicked(_f.SpawnedDot(1)!.Owner);
        _f.Streamer.HandleScrollPanelClicked(_f.SpawnedDot(0)!.Owner);
        // A tap on the avatar is sent the same way but must add nothing, so the list holds just
        // the two dots, in the order they were tapped.
        _f.Streamer.HandleScrollPanelClicked(Content.Avatars.GetMeAvatar()!.Owner);

        Assert.Equal([1, 0], tapped);
    }

    [Fact]
    public void RefreshRespawnsTheDotsAndRebuildsTheAvatarsOnlyWithAView()
    {
        int refreshed = 0;
        Content.Refreshed += () => refreshed++;
        // With no view yet, Refresh has to return quietly and must not raise Refreshed.
        Content.Refresh();
        Assert.Equal(0, refreshed);

        Content.CreateViews(_provider, _provider);
        _f.Step();
        Assert.True(_f.SpawnedDot(1)!.disabledRoot!.ActiveSelf);
        // Both sources change before the one refresh: winning level 0 opens dot 1, and the
        // provider moves the player to dot 3, at (520, 1100). No frame is stepped before the
        // checks, so the work must be done when Refresh returns.
        _f.Progression.Win(0);
        _provider.Dot = 3;
        Content.Refresh();

        Assert.Equal(1, refreshed);
        // The dots were spawned again and show the won level's next dot open.
        Assert.True(_f.SpawnedDot(1)!.enabledRoot!.ActiveSelf);
        Assert.Equal(MapContentFixture.DotPosition(3), Content.Avatars.GetMeAvatar()!.Transform.LocalPosition);
    }

    [Fact]
    public void DestroyedViewsCloseTheLayerAndKeepTheAvatarsStateForTheNextViews()
    {
        Content.CreateViews(_provider, _provider);
        // Kept in a local because MapView is null after DestroyViews, and the layer stack is
        // searched for this very view.
        var view = Content.MapView!;

        Content.DestroyViews();
        // The player advances while no view exists. The next views still put him at the remembered
        // dot 1 and report a pending move, which is what lets the walk to dot 2 be shown.
        _provider.Dot = 2;

        Assert.Null(Content.MapView);
        Assert.Null(Content.Avatars.AvatarRoot);
        Assert.DoesNotContain(_f.Views.Manager.LayerStack, l => ReferenceEquals(l.View, view));
        Content.CreateViews(_provider, _provider);
        Assert.Equal(MapContentFixture.DotPosition(1), Content.Avatars.GetMeAvatar()!.Transform.LocalPosition);
        Assert.True(Content.AnyAvatarsNeedMoving);
    }

    [Fact]
    public void UpdateAllAvatarsTellsThePlayersAvatarOnceAndNoOther()
    {
        Content.CreateViews(_provider, _provider);
        // Called once before anything subscribes, so it has to cope with no handlers; the lists
        // below then record the second call alone.
        Content.UpdateAllAvatars();

        var players = new List<MapAvatar?>();
        int others = 0;
        Content.OnPlayerAvatarUpdated += players.Add;
        Content.OnOtherAvatarUpdated += _ => others++;
        Content.UpdateAllAvatars();

        Assert.Equal([Content.Avatars.GetMeAvatar()], players);
        Assert.Equal(0, others);
    }

    /// <summary>
    /// The rows try a path upward, a nested path and an empty name. Assert.Throws wants exactly
    /// ArgumentException, so the facade delegate's NotSupportedException would fail the test
    /// instead of passing for a refusal.
    /// </summary>
    [Theory]
    [InlineData("../Main")]
    [InlineData("Main/Other")]
    [InlineData("")]
    public void MapIdentifiersThatAreNotPlainNamesAreRefused(string id) =>
        Assert.Throws<ArgumentException>(() => new MapContentController(new AmberLume.LevelDatabases.MapIdentifier(id), new CorvaneModules.Accounts.LocalAccount(),
            new MapFacade(_ => throw new NotSupportedException()), AmberLume.Game.Tests.Accounts.Images.TestUserImages.NewUpdater(), _f.Runtime, _f.Views.Manager, new MapContentFixture.FixtureMapData(_f.Runtime)));

    [Fact]
    public void TheHeadUpCopySlidesInWhenTheAvatarIsOutOfSightAndATapScrollsBackWithInputOff()
    {
        Content.CreateViews(_provider, _provider);
        var location = Content.MapView!.Owner.GetComponentInChildren<PlayerAvatarMapLocation>()!;
        var copy = location.PlayerAvatar!;
        _f.Step();
        Assert.False(location.IsVisible);
        Assert.False(copy.Owner.ActiveSelf);
        Assert.Equal(Content.Avatars.GetMeAvatar()!.Transform.Position.Z - PlayerAvatarMapLocation.CopyDepth, copy.Transform.Position.Z, 2);

        // The map scrolled to its top (held at its edge): the avatar at dot 1 lies below the view.
        _f.Streamer.ScrollPanel.SetScroll(0f, -1800f);
        _f.Step();
        Assert.True(location.IsVisible);
        Assert.True(copy.Owner.ActiveSelf);
        // Fifty frames are about 0.83 s, enough for the slide to end with the copy at the target's
        // X.
        _f.Step(50);
        Assert.True(location.IsAnimatedIn);
        Assert.Equal(location.animateInTarget!.Position.X, copy.Transform.Position.X, 1);

        float distance = 0f;
        location.scrollStarted = d => distance = d;
        // Read before the tap, since the scroll changes it. The avatar is centred at offset -500,
        // so the reported distance is |top + 500|: a top of -1520 would give 1020.
        float top = _f.Streamer.ScrollPanel.actualScrollOffset.Y;
        location.AvatarClicked(new UIEvent(copy.Owner, null));
        _f.Step();
        Assert.True(UICamera.InputDisabled);
        Assert.Equal(Math.Abs(top + MapContentFixture.DotPosition(1).Y), distance, 1);
        // A second tap during the scroll does nothing; the scroll ends on the avatar and gives input back.
        location.AvatarClicked(new UIEvent(copy.Owner, null));
        _f.Step(70);
        Assert.False(location.IsFocusing);
        Assert.False(UICamera.InputDisabled);
        Assert.Equal(-MapContentFixture.DotPosition(1).Y, _f.Streamer.ScrollPanel.actualScrollOffset.Y, 1);
    }

    [Fact]
    public void AFocusScrollCutShortStillGivesInputBack()
    {
        Content.CreateViews(_provider, _provider);
        var location = Content.MapView!.Owner.GetComponentInChildren<PlayerAvatarMapLocation>()!;
        _f.Streamer.ScrollPanel.SetScroll(0f, -1800f);
        // One second for the copy to slide in, so the tap lands on a copy that has arrived.
        _f.Step(60);

        location.AvatarClicked(new UIEvent(location.PlayerAvatar!.Owner, null));
        _f.Step(10);
        Assert.True(UICamera.InputDisabled);
        // Disabled ten frames into the scroll. Input must be back at once, with no further step:
        // the flag belongs to the UICamera type, not to this view, so nothing else here would
        // reset it.
        location.Enabled = false;

        Assert.False(UICamera.InputDisabled);
        Assert.False(location.IsFocusing);
    }

    /// <summary>
    /// Answers for the avatars and for the streamer from one Dot, so the player and his progress
    /// marker cannot disagree. MaxAvailableLevel is 5, the index of the last of the fixture's six
    /// dots.
    /// </summary>
    private sealed class Provider : SagaAvatarController.IAvatarInfoProvider, MapStreamer.IDataProvider
    {
        public int Dot { get; set; } = 1;

        public int MaxAvailableLevel => 5;

        public SagaAvatarInfo? CreateMeAvatarInfo() => new(null, Dot);

        public int GetProgressMarkerDotIndex() => Dot;
    }
}
