/*
 * Drives the map plugin that puts a rush's presents on the main map, from opening the map through
 * claims and refreshes to the falling animation. Each test opens the fake map, which makes the
 * plugin build a controller holding the presents, and then steps the headless host so that labels,
 * fibers and destruction take effect. The rush comes from the shared fixture, so claims and time
 * changes made there show up in the presents.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.FibersModule;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelRush;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.LevelRush;

/// <summary>
/// The presents of a rush started at level index 10 (rewards on dots 11, 13 and 15) on a map whose dot i lies at
/// (0, 100·i) under a content root; the map's pans are recorded and take their seconds.
/// </summary>
public sealed class LevelRushPresentsTests : IDisposable
{
    private readonly LevelRushFixture _f = new();
    private readonly FakeMap _map;
    private readonly MainMapPlugin _plugin;

    public LevelRushPresentsTests()
    {
        // The templates are registered before the plugin's asset model uses them to create
        // presents. The rush starts last, but still before any test opens the map.
        var runtime = _f.Features.Host.Runtime;
        SharedViewTemplates.Register(runtime.Templates);
        LevelRushTemplates.Register(runtime.Templates);
        _map = new FakeMap(new SceneObject(runtime, "MapContent"));
        _plugin = new MainMapPlugin(_f.Main, _f.Activation, _f.Progression, new CorvaneModules.PuzzleGames.LevelRush.AssetModel(runtime.Templates));
        _f.StartScheduledRushAt(10);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// With no controller, as after leaving the map or ending the rush, this reads as an empty
    /// list, so tests that mean "gone" also check the controller itself.
    /// </summary>
    private IReadOnlyList<LevelRushPresent> Presents => _plugin.Controller?.Presents ?? [];

    private void OpenMainMap() => _plugin.ViewsCreated(MapIdentifier.Main, _map, null!);

    private static string SkinOf(LevelRushPresent p) => p.Owner.GetComponent<AmberLume.LevelRushPresentExtension>()!.Skin!;

    [Fact]
    public void ThePresentsLieInFrontOfTheirDotsInRewardOrderWearingTheirSkins()
    {
        OpenMainMap();

        Assert.Equal([0, 1, 2], Presents.Select(p => p.RewardIndex));
        // Dot 11 lies at y = 100 · 11 = 1100, and likewise 1300 and 1500; the z of -45 is what
        // puts a present in front of its dot.
        Assert.Equal([new Vector3(0f, 1100f, -45f), new Vector3(0f, 1300f, -45f), new Vector3(0f, 1500f, -45f)], Presents.Select(p => p.Transform.LocalPosition));
        Assert.All(Presents, p => Assert.Same(_map.ContentRoot, p.Transform.Parent));
        Assert.Equal(["Regular", "Silver", "Gold"], Presents.Select(SkinOf));
        // Reward indices past the third, here 3 and 7, fall back to the Regular skin.
        Assert.Equal(["Regular", "Silver", "Gold", "Regular", "Regular"], new[] { 0, 1, 2, 3, 7 }.Select(AmberLume.LevelRushSpineSkins.GetSkinName));
    }

    [Fact]
    public void APresentWithoutADotIsLeftOutAndTheOthersShow()
    {
        // Dot 13 carries reward 1. The remaining presents keep reward indices 0 and 2 and do not
        // close the gap.
        _map.Missing.Add(13);

        OpenMainMap();

        Assert.Equal([0, 2], Presents.Select(p => p.RewardIndex));
    }

    [Fact]
    public void LeavingTheMainMapRemovesThePresentsComingBackAndClaimingRebuildThem()
    {
        OpenMainMap();
        // The list is copied because the controller, and with it Presents, is gone after the views
        // are destroyed.
        var first = Presents.ToList();

        _plugin.ViewsDestroyed(MapIdentifier.Main, _map);
        _f.Features.Host.Step();
        Assert.All(first, p => Assert.True(p.Owner.IsDestroyed));
        Assert.Null(_plugin.Controller);

        _plugin.ViewsCreated(MapIdentifier.Main, _map, null!);
        Assert.Equal(3, Presents.Count);

        _f.Main.Farthest = 11;
        _f.Progression.ClaimNextUnclaimedReward();
        // Claiming alone is not relied on to change the map here; the rebuild is asked for, as the
        // claim flow does, and drops the present of reward 0.
        _plugin.RebuildPresents();
        Assert.Equal([1, 2], Presents.Select(p => p.RewardIndex));

        _f.Activation.DeactivateLevelRush();
        _f.Features.Host.Step();
        Assert.Null(_plugin.Controller);
        // Inactive children are searched too, so a present that was only hidden would be caught;
        // those already marked destroyed are ignored.
        Assert.DoesNotContain(_map.ContentRoot!.Owner.GetComponentsInChildren<LevelRushPresent>(includeInactive: true), p => !p.Owner.IsDestroyed);
    }

    [Fact]
    public void AMapRefreshRebuildsThePresentsOnlyWhenTheUnclaimedRewardsChanged()
    {
        OpenMainMap();
        var shown = Presents.ToList();

        _map.Refresh();
        // Comparing with the earlier list shows that the very same presents remain; a needless
        // rebuild would have put new objects in their place.
        Assert.Equal(shown, Presents);

        // A merge brought a claim made on another device: the map shows the progression afresh.
        _f.Main.Farthest = 11;
        _f.Progression.ClaimNextUnclaimedReward();
        _map.Refresh();
        _f.Features.Host.Step();
        Assert.Equal([1, 2], Presents.Select(p => p.RewardIndex));
        Assert.All(shown, p => Assert.True(p.Owner.IsDestroyed));

        // A controller that is gone no longer answers the map's refreshes.
        _plugin.ViewsDestroyed(MapIdentifier.Main, _map);
        // The map still raises its event after the views are gone. A handler left subscribed could
        // rebuild presents on a map that has been closed.
        _map.Refresh();
        Assert.Null(_plugin.Controller);
        _f.Features.Host.Step();
        Assert.DoesNotContain(_map.ContentRoot!.Owner.GetComponentsInChildren<LevelRushPresent>(includeInactive: true), p => !p.Owner.IsDestroyed);
    }

    [Fact]
    public void TheLabelsCountDownThenSayLastChanceOnTheNextLevelAndEndedElsewhere()
    {
        _f.Main.Farthest = 12;
        OpenMainMap();
        // The rush ends 172,800 seconds after the start time, so this leaves exactly 3600 seconds
        // on the label.
        _f.Features.Advance(172_800 - 3600);
        _f.Features.Host.Step();
        string countdown = Presents[0].timerLabel!.text;
        Assert.Equal(L(3600), countdown);
        int formats = Presents[0].LabelFormats;
        // Ten frames are a sixth of a second, so the shown second stays the same and the format
        // counter must not grow.
        _f.Features.Host.Step(10);
        Assert.Equal(formats, Presents[0].LabelFormats);  // the same second is not formatted again

        _f.Features.Advance(3600);
        // With the farthest level at 12, the next one is 13, where reward 1 lies. Reward 2 at 15
        // is out of reach and reads "Ended".
        _f.Features.Host.Step();
        // Reward 0 is reached but not claimed; reward 1 is on the level after the player's.
        Assert.Equal(["Ended", "Last chance!", "Ended"], Presents.Select(p => p.timerLabel!.text));
    }

    private static string L(long seconds) => CorvaneModules.Localization.L.FormatSecondsAsColumnSeparated(seconds, string.Empty, isDaysFormattingAllowed: false);

    [Fact]
    public void ThePresentsFallOneAfterAnotherWithInputBlockedThenTheMapPansBackToThePlayer()
    {
        _f.Main.Farthest = 10;
        OpenMainMap();
        // The fiber sits in the Update bucket, so the host's steps drive it together with the
        // animations.
        var fiber = new Fiber(_plugin.DropPresents(), FiberBucket.Update);

        _f.Features.Host.Step();
        Assert.True(UICamera.InputDisabled);
        Assert.All(Presents, p => Assert.False(p.Owner.ActiveSelf));
        _f.Features.Host.Step(60);  // 1 s: the first has fallen, the second not yet
        Assert.Equal([true, false, false], Presents.Select(p => p.Owner.ActiveSelf));
        // The limit of 600 frames, about ten seconds, makes a drop that never finishes fail
        // instead of hanging.
        _f.Features.Host.StepUntil(() => fiber.IsTerminated, 600);

        // Each present gets a pan of 0.5 seconds to its dot; the last pan takes 1.5 seconds and
        // goes to the player's level, 10.
        Assert.Equal(["11 0.5", "13 0.5", "15 0.5", "10 1.5"], _map.Pans);
        // Scale and height must be back at their resting values, so the animation leaves no offset
        // behind.
        Assert.All(Presents, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
        Assert.Equal([1100f, 1300f, 1500f], Presents.Select(p => p.Transform.LocalPosition.Y));
        Assert.False(UICamera.InputDisabled);
    }

    [Fact]
    public void ADropCutShortGivesTheInputBack()
    {
        OpenMainMap();
        var fiber = new Fiber(_plugin.DropPresents(), FiberBucket.Update);
        _f.Features.Host.Step(30);
        Assert.True(UICamera.InputDisabled);

        // Terminating in the middle of the drop must still run its cleanup. The input flag is
        // static, so a block left on would outlast the plugin and reach other tests.
        fiber.Terminate();

        Assert.False(UICamera.InputDisabled);
    }

    private sealed class FakeMap(SceneObject root) : IMapScreenContent, CorvaneModules.Map.SagaAvatarController.IDotPositions, IMapContentRoot
    {
        /// <summary>
        /// The empty handler keeps the event from being null, so Refresh can raise it with no
        /// subscriber.
        /// </summary>
        public event Action Refreshed = static () => { };

        SceneObject? IMapContentRoot.ContentRoot => root;

        /// <summary>
        /// Holds dot indices, not reward indices.
        /// </summary>
        public HashSet<int> Missing { get; } = [];

        public List<string> Pans { get; } = [];

        public Transform? ContentRoot => root.Transform;

        public bool AnyAvatarsNeedMoving => false;

        public event Action<int> DotClicked
        {
            add { }
            remove { }
        }

        public bool TryGetDotPosition(int dotIndex, out Vector3 position)
        {
            // The position is filled in even for a missing dot; only the return value tells the
            // caller to leave it out.
            position = new Vector3(0f, 100f * dotIndex, 0f);
            return !Missing.Contains(dotIndex);
        }

        public IEnumerator PanToDot(int dotIndex, float seconds)
        {
            // The invariant culture keeps "0.5" from becoming "0,5" on machines with another
            // decimal sign. The entry is written when the pan starts, before its wait.
            Pans.Add(FormattableString.Invariant($"{dotIndex} {seconds}"));
            yield return FiberHelper.Wait(seconds);
        }

        public void CreateViews(MapFlow flow)
        {
        }

        public void DestroyViews()
        {
        }

        public void JumpToDot(int dotIndex)
        {
        }

        public void Refresh() => Refreshed();

        public IEnumerator AnimateProgressIfAny()
        {
            yield break;
        }
    }
}
