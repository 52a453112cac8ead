/*
 * Shows, closes and shows again a pooled main map view to check what survives between showings and
 * what is renewed. The constructor registers a minimal template and the fakes, Show and Close step
 * enough frames for each change to finish, and the tests compare instances and counters. Reuse of
 * the one pooled view is what both tests rest on. The VIP flag is static, so it is reset before
 * each test.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LiveOps;
using AmberLume.StandIns;
using CorvaneModules.Features;
using CorvaneModules.LevelRelease;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Ads;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>
/// The main map view from a small template of the test's own at its path (pooled once, a bare avatar) on the real view manager, with a level release and an interstitial rule the test steers.
/// </summary>
public sealed class MainMapViewTests : IDisposable
{
    // The view table lists the main map view at the saga map's template path.
    private const string Path = "Map/MainMapSagaView";
    private readonly ViewFixture _views = new(registerViews: false);
    private readonly Release _release = new();
    private readonly Interstitials _interstitials = new();

    public MainMapViewTests()
    {
        // The icon must be registered before the view's template is built, because that builder
        // looks it up by path.
        _views.Runtime.Templates.Register("Test/VipIcon", root => root.Name = "VipIcon");
        _views.Runtime.Templates.Register(Path, root =>
        {
            SharedViewTemplates.Element(root, new Vector2(640f, 960f));
            var view = root.AddComponent<MainMapView>();
            // With one pooled instance, a closed view is the one handed out at the next showing,
            // which the tests check by reference.
            view.poolingAmount = 1;
            view.useDefaultViewAnimator = false;
            view.VIBIcon = root.Runtime.Templates.Get("Test/VipIcon");
            var avatar = new SceneObject(root.Runtime, "Avatar");
            avatar.Transform.SetParent(root.Transform, false);
            avatar.AddComponent<MapAvatar>();
        });
        var repository = new ManagerRepository();
        repository.Register<ILevelReleaseFeatureActivation>(_release, typeof(ILevelReleaseFeatureActivation));
        repository.Register<IInterstitialController>(_interstitials, typeof(IInterstitialController));
        PuzzleGame.Initialize<VipPlayerGame>();
        // The flag is static and other tests set it to true, so each test here starts from a known
        // false.
        VipPlayerGame.Vip = false;
    }

    public void Dispose() => _views.Dispose();

    private MainMapView Show()
    {
        var view = _views.Manager.ShowView<MainMapView>().View;
        _views.Step(10);
        return view;
    }

    /// <summary>
    /// The 30 frames let the closing finish, so that the view is back in the pool before the next
    /// Show.
    /// </summary>
    private void Close(MainMapView view)
    {
        view.Close(0);
        _views.Step(30);
    }

    /// <summary>
    /// After two showings there is still one release subscriber but two interstitial requests: the
    /// first is set up once per view, the second is made at each showing. A release that arrives
    /// while the view is open takes effect only after it closes, when the next Show gives another
    /// instance.
    /// </summary>
    [Fact]
    public void APooledViewBuildsItsMapContentOnceAndAReleaseMakesTheNextShowingANewView()
    {
        var first = Show();
        Assert.True(first.IsMapStreamerInitialized);
        Close(first);
        var again = Show();
        Assert.Same(first, again);
        Assert.Equal(1, _release.Subscribers);
        Assert.Equal(2, _interstitials.Asked);

        _release.Activate();
        Close(again);
        var fresh = Show();
        Assert.NotSame(first, fresh);
        Assert.True(fresh.IsMapStreamerInitialized);
    }

    /// <summary>
    /// Goes from not VIP to VIP, stays VIP, and goes back. The avatar is looked up once and stays
    /// valid, because each showing reuses the same pooled view.
    /// </summary>
    [Fact]
    public void TheVipIconStandsOnTheAvatarExactlyWhileThePlayerIsVip()
    {
        var view = Show();
        var avatar = view.Owner.GetComponentInChildren<MapAvatar>()!;
        Assert.Empty(avatar.AdditionalIcons);
        Close(view);
        VipPlayerGame.Vip = true;
        view = Show();
        Assert.Equal(["VipIcon"], avatar.AdditionalIcons.Keys);
        Assert.True(avatar.AdditionalIcons["VipIcon"].ActiveInHierarchy);
        Close(view);
        view = Show();  // a second showing while VIP keeps the one icon
        Assert.Single(avatar.AdditionalIcons);
        Close(view);
        VipPlayerGame.Vip = false;
        Show();
        Assert.Empty(avatar.AdditionalIcons);
    }

    private sealed class Release : ILevelReleaseFeatureActivation
    {
        private Action<ActivatedFeatureInstanceData>? _handlers;

        /// <summary>
        /// An event without handlers is a null delegate, which counts as zero subscribers.
        /// </summary>
        public int Subscribers => _handlers?.GetInvocationList().Length ?? 0;

        public event Action<ActivatedFeatureInstanceData> FeatureActivated
        {
            add => _handlers += value;
            remove => _handlers -= value;
        }

        public event Action<ActivatedFeatureInstanceData> FeatureDeactivated
        {
            add { }
            remove { }
        }

        public bool FeatureEnabled => true;

        /// <summary>
        /// Raises the activation by hand, which stands for a level release arriving at a moment the
        /// test picks.
        /// </summary>
        public void Activate() => _handlers?.Invoke(new ActivatedFeatureInstanceData());

        /// <summary>
        /// Activating or deactivating through the interface throws, so a view that tried to steer
        /// the feature itself would fail the test.
        /// </summary>
        public ActivatedFeatureInstanceData? ActivateFeature() => throw new NotSupportedException();

        public ActivatedFeatureInstanceData? ActivateLocalFeature() => throw new NotSupportedException();

        public void DeactivateFeature() => throw new NotSupportedException();

        public bool ShouldActivateFeature() => false;

        public bool ShouldActivateLocalFeature(int unlockedLevelIndex) => false;

        public bool ShouldDeactivateFeature() => false;

        public bool HasActiveFeature() => false;

        public long GetSecondsLeft() => -1;

        public void RefreshFeatureState()
        {
        }
    }

    private sealed class Interstitials : IInterstitialController
    {
        /// <summary>
        /// Counts requests only. Nothing is shown, so the view goes on as if no advertisement had
        /// come up.
        /// </summary>
        public int Asked { get; private set; }

        public void TryShowInterstitial() => Asked++;
    }
}
