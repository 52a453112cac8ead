/*
 * Tests how the player's avatar and the progress marker follow his dot on a map.
 * AttachToDotProvider places them from the remembered state, AnimateProgressIfAny walks the avatar
 * to the provider's dot as a fiber, and Refresh places it there directly. The tests change the
 * provider's Dot between those calls, then step the host's frames and read positions and the input
 * switch. A move is pending only when the dot changes between two attachments, which
 * WinWhileHidden arranges.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// The saga avatar controller over a map of four dots written from code (two on the left, two on the
/// right of a 640-wide map) with the real avatar and marker templates and the shipped move curve (0.8 s).
/// Frames step at 1/60 s on the progression fixture's host.
/// </summary>
public sealed class SagaAvatarControllerTests : IDisposable
{
    private static readonly Vector3[] DotPositions = [new(100f, 100f, 0f), new(500f, 300f, 0f), new(140f, 500f, 0f), new(520f, 700f, 0f)];
    private static readonly Rect Bounds = new(0f, 0f, 640f, 1000f);

    /// <summary>
    /// Field initialisers run from top to bottom, so the settings source is in place before the
    /// fixture is built; Dispose undoes them in the opposite order.
    /// </summary>
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly ProgressionFixture _f = new();
    private readonly FixedMap _map;
    private readonly Progress _progress = new();
    private readonly SagaAvatarController _avatars;
    private readonly Fiber _fiber = new();

    public SagaAvatarControllerTests()
    {
        MapObjectTemplates.Register(_f.Host.Runtime.Templates);
        _map = new FixedMap(_f.Host.Runtime);
        _avatars = new SagaAvatarController(new LocalAccount(), new MapFacade(_ => throw new NotSupportedException(), new AssetModel(_f.Host.Runtime)), AmberLume.Game.Tests.Accounts.Images.TestUserImages.NewUpdater());
    }

    public void Dispose()
    {
        // Ended first, while the host still exists: a walk holds input off, and terminating its
        // fiber is what gives input back when a test fails halfway.
        _fiber.Terminate();
        _f.Dispose();
        _settings.Dispose();
    }

    /// <summary>
    /// Looked up on each use, because a refresh may put another avatar in place; a test that cares
    /// about identity keeps its own reference.
    /// </summary>
    private MapAvatar Me => _avatars.GetMeAvatar()!;

    private void Attach() => _avatars.AttachToDotProvider(_map, _progress, -30f, Bounds);

    /// <summary>The map was shown at dot 0, hidden while a level unlocked dot 1, and shown again.</summary>
    private void WinWhileHidden()
    {
        // The first attach records dot 0 as the player's state and detaching keeps it. The second
        // therefore puts the avatar at dot 0 although the provider already says 1, which leaves a
        // move to animate.
        Attach();
        _avatars.DetachFromDotProvider();
        _progress.Dot = 1;
        Attach();
    }

    [Fact]
    public void AfterAWinTheAvatarStandsAtTheOldDotAndWalksInOneMoveBeforeTheMarkerFlashesThere()
    {
        WinWhileHidden();
        Assert.Equal(DotPositions[0], Me.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -30f), _avatars.AvatarRoot!.LocalPosition);
        Assert.True(_avatars.AnyAvatarsNeedMoving);

        // No frame is stepped before the next asserts, so starting the fiber must itself turn
        // input off, hide the marker and put it at the new dot.
        _fiber.Start(_avatars.AnimateProgressIfAny());
        Assert.True(UICamera.InputDisabled);
        Assert.False(_avatars.ProgressMarker!.Owner.ActiveSelf);
        Assert.Equal(DotPositions[1], _avatars.ProgressMarker.Transform.LocalPosition);

        // 24 frames are 0.4 s, half of the 0.8 s curve, so the avatar is surely between the dots.
        // Both coordinates must have covered the same share of the way: at x = 300, half of the
        // 400 across, y has to be 200, half of the 200 up.
        _f.Host.Step(24);
        var midway = Me.Transform.LocalPosition;
        Assert.InRange(midway.X, DotPositions[0].X + 1f, DotPositions[1].X - 1f);
        // One straight move: the point lies on the line between the two dots.
        Assert.Equal((midway.Y - 100f) / 200f, (midway.X - 100f) / 400f, 3);
        Assert.False(_avatars.ProgressMarker.Owner.ActiveSelf);

        _f.Host.StepUntil(() => _fiber.IsTerminated, 120);
        Assert.Equal(DotPositions[1], Me.Transform.LocalPosition);
        Assert.True(_avatars.ProgressMarker.Owner.ActiveSelf);
        Assert.False(UICamera.InputDisabled);
        Assert.False(_avatars.AnyAvatarsNeedMoving);
        Assert.Equal(1, _avatars.CurrentAvatarState![SagaAvatarController.ME_ID].dotIndex);
    }

    [Fact]
    public void RefreshDuringTheWalkChangesNothing()
    {
        WinWhileHidden();
        _fiber.Start(_avatars.AnimateProgressIfAny());
        _f.Host.Step(10);
        var walking = Me;
        // Dot 3 arrives in the middle of the walk to dot 1. The refresh must neither replace the
        // avatar nor change its state, still 0 until the walk ends, and the walk keeps the goal it
        // began with.
        _progress.Dot = 3;

        _avatars.Refresh();

        Assert.Same(walking, Me);
        Assert.Equal(0, _avatars.CurrentAvatarState![SagaAvatarController.ME_ID].dotIndex);
        _f.Host.StepUntil(() => _fiber.IsTerminated, 120);
        Assert.Equal(DotPositions[1], Me.Transform.LocalPosition);
    }

    [Fact]
    public void TerminatedWalkKeepsTheNewStateGivesInputBackAndLaterRefreshesWork()
    {
        WinWhileHidden();
        _fiber.Start(_avatars.AnimateProgressIfAny());
        _f.Host.Step(10);

        // Terminating the fiber has to finish the job at once: the state and the avatar go to dot
        // 1, the marker shows and input returns, all checked without another frame.
        _fiber.Terminate();

        Assert.False(_avatars.IsAnimating);
        Assert.False(UICamera.InputDisabled);
        Assert.Equal(1, _avatars.CurrentAvatarState![SagaAvatarController.ME_ID].dotIndex);
        Assert.Equal(DotPositions[1], Me.Transform.LocalPosition);
        Assert.True(_avatars.ProgressMarker!.Owner.ActiveSelf);

        // A later refresh goes straight to dot 3 with no walk, which shows that the cut-off
        // animation no longer blocks it.
        _progress.Dot = 3;
        _avatars.Refresh();
        Assert.Equal(DotPositions[3], Me.Transform.LocalPosition);
        Assert.Equal(DotPositions[3], _avatars.ProgressMarker!.Transform.LocalPosition);
    }

    [Fact]
    public void FrameFacesTheMapsMiddleAndIsCentredWithoutBounds()
    {
        // The middle of the bounds is x = 320. Dot 0 at x = 100 lies left of it, so the frame
        // opens to the right with a positive pivot; dot 1 at x = 500 mirrors that.
        Attach();
        Assert.Equal(MapAvatar.BackgroundSide.Right, Me.GetSideFromLocalPosition(Me.Transform.LocalPosition));
        Assert.True(Me.backgroundRight!.ActiveSelf);
        Assert.False(Me.backgroundLeft!.ActiveSelf);
        Assert.True(Me.pivot!.LocalPosition.X > 0f);

        _progress.Dot = 1;
        _avatars.Refresh();
        Assert.True(Me.backgroundLeft!.ActiveSelf);
        Assert.True(Me.pivot!.LocalPosition.X < 0f);

        _avatars.DetachFromDotProvider();
        // A default Rect has no size and so no middle to face: the plain background shows and the
        // pivot stays at 0.
        _avatars.AttachToDotProvider(_map, _progress, -30f, default);
        Assert.True(Me.backgroundNone!.ActiveSelf);
        Assert.Equal(0f, Me.pivot!.LocalPosition.X);
    }

    [Fact]
    public void NoPlayerInfoLeavesTheMapWithoutAvatarsAndAnUnknownMarkerDotHidesTheMarker()
    {
        // Two separate gaps: Me = false makes the provider return null for the player, and marker
        // dot -1 is one the map cannot place. AvatarsChanged must still be raised once, with no
        // avatars.
        _progress.Me = false;
        _progress.Marker = -1;
        int changes = 0;
        _avatars.AvatarsChanged += _ => changes++;

        Attach();

        Assert.Empty(_avatars.Avatars);
        Assert.False(_avatars.ProgressMarker!.Owner.ActiveSelf);
        Assert.False(_avatars.AnyAvatarsNeedMoving);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void MarkerGrowsAndFadesOverEachFlash()
    {
        Attach();
        var marker = _avatars.ProgressMarker!;
        marker.growth = 1f;
        // Switched off and on after growth is set, so the flash measured here starts with the new
        // value. Half a second later the scale is 1 + 1 × 0.5 = 1.5 and the alpha has fallen to
        // 0.5.
        marker.Enabled = false;
        marker.Enabled = true;

        _f.Host.Step(30);

        Assert.Equal(1.5f, marker.Transform.LocalScale.X, 1);
        Assert.Equal(0.5f, marker.GetComponent<UISprite>()!.Alpha, 1);
    }

    /// <summary>The avatars' provider: the player at <see cref="Dot"/>, the marker there too unless set.</summary>
    private sealed class Progress : SagaAvatarController.IAvatarInfoProvider
    {
        public int Dot { get; set; }

        /// <summary>
        /// Null means the marker follows Dot; NoPlayerInfo sets -1 to part the two.
        /// </summary>
        public int? Marker { get; set; }

        public bool Me { get; set; } = true;

        public SagaAvatarInfo? CreateMeAvatarInfo() => Me ? new SagaAvatarInfo(null, Dot) : null;

        public int GetProgressMarkerDotIndex() => Marker ?? Dot;
    }

    private sealed class FixedMap(Runtime runtime) : SagaAvatarController.IDotPositions
    {
        /// <summary>
        /// Made once by the initialiser, so attaching again after a detach meets the same root.
        /// </summary>
        public Transform? ContentRoot { get; } = new SceneObject(runtime, "Content").Transform;

        public bool TryGetDotPosition(int dotIndex, out Vector3 position)
        {
            // Valid indices are 0 to 3. For others the position is zero, itself a point on the
            // map, so callers must go by the returned flag.
            bool known = dotIndex >= 0 && dotIndex < DotPositions.Length;
            position = known ? DotPositions[dotIndex] : Vector3.Zero;
            return known;
        }
    }
}
