/*
 * Checks how button providers fill a side buttons area and how the cross-promotion button follows
 * its ad. Providers are registered with the system's registry first; when an area starts, the
 * lifecycle broadcast makes the system ask them for controllers and add their buttons. From then
 * on the area decides visibility through each controller's check, once at adding and then once a
 * second after Init. The nested classes replace the ad source, the presenter and the view factory
 * with ones a test can change between frames. Registration and the button's template must
 * therefore come before the area is started.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui;
using AmberLume.StandIns;
using CorvaneAnalytics;
using CorvaneModules.ComponentLifecycle;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.SideButtonsAreaForCrossPromotion;
using CorvaneModules.SideMapButtons;
using CorvaneModules.Ads;
using CorvaneModules.CrossPromotion;

namespace AmberLume.Game.Tests.Map.SideButtons;

/// <summary>
/// The side map button module over the lifecycle broadcasts: areas filled from fixture providers when
/// they start, and the cross-promotion button against a scripted ad retriever and presenter.
/// </summary>
public sealed class SideMapButtonControllersTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly SideMapButtonSystem _system;

    /// <summary>
    /// The builder's result is cast to the concrete system because the tests need its registry and
    /// lifecycle handler.
    /// </summary>
    public SideMapButtonControllersTests() => _system = (SideMapButtonSystem)new SideMapButtonsSystemBuilder(_analytics).Build();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The component starts during the stepped frame, which is when the area is filled. Providers
    /// registered before this call have their buttons in the returned area.
    /// </summary>
    private SideButtonsArea StartArea()
    {
        var element = _ui.Element("Area", null, new Vector2(400f, 600f));
        var area = element.Owner.AddComponent<SideButtonsArea>();
        _ui.Step();
        return area;
    }

    private Controller Fixed(string name, float height, bool shown = true)
    {
        var obj = new SceneObject(_ui.Runtime, name);
        // PlainButton states no size of its own, so the element's size is what the layout works
        // with.
        obj.AddComponent<UIElement>().mSize = new Vector2(90f, height);
        return new Controller(obj.AddComponent<PlainButton>(), shown);
    }

    [Fact]
    public void ProvidersFillAStartingAreaInRegistrationOrderAndAControllerWithoutAButtonIsSkipped()
    {
        var created = new List<string>();
        _system.LifecycleHandler.SideMapButtonControllerCreated += c => created.Add(((Controller)c).Name);
        // The controller in the middle has no button: it must be passed over with one reported
        // error, without stopping P2 after it or the next provider.
        _system.Registry.Register(new Provider(Fixed("P1", 100f), new Controller(null, true), Fixed("P2", 80f, shown: false)));
        _system.Registry.Register(new Provider(Fixed("Q1", 50f)));

        var area = StartArea();

        Assert.Equal("P1 P2 Q1", string.Join(" ", area.Buttons.Select(b => b.Transform.Owner.Name)));
        Assert.Equal("P1 P2 Q1", string.Join(" ", created));
        var q1 = area.Buttons.Last().Transform;
        // That gives y 175. A hidden button takes no room: had P2 counted, Q1 would be 80 lower,
        // at 95.
        Assert.Equal(new Vector3(-200f, 300f - 100f - 25f, 0f), q1.LocalPosition);  // below P1; P2 is hidden
        Assert.False(area.Buttons.ElementAt(1).Transform.Owner.ActiveSelf);
        var error = Assert.Single(_analytics.Events);
        Assert.Equal(SideButtonsAreaController.ButtonMissingErrorName, Assert.IsType<ClientErrorEvent>(error.Event).errorName);

        Assert.Equal(1, ((SideButtonsAreaLifecycleHandler)_system.LifecycleHandler).AreaCount);
        // Destruction takes effect in the stepped frame, and the handler must then drop the area
        // from its count.
        SceneObject.Destroy(area.Owner);
        _ui.Step();
        Assert.Equal(0, ((SideButtonsAreaLifecycleHandler)_system.LifecycleHandler).AreaCount);
    }

    [Fact]
    public void AnAreaWithoutProvidersStartsEmpty()
    {
        Assert.Empty(StartArea().Buttons);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void TheCrossPromotionButtonShowsWithAnAdAndMetRequirementsAndHidesForGoodAfterATap()
    {
        // The controller builds its button from this template, so the path has to be known before
        // the area starts. The root carries the size, the button component and its picture quad,
        // and the tap target is a child.
        _ui.Runtime.Templates.Register(InterstitialSideMapButton.TemplatePath, root =>
        {
            root.AddComponent<UIElement>().mSize = new Vector2(100f, 100f);
            var button = root.AddComponent<InterstitialSideMapButton>();
            var quad = new SceneObject(root.Runtime, "Picture");
            quad.Transform.SetParent(root.Transform, false);
            button.textureQuad = quad.AddComponent<UITextureQuad>();
            var tap = new SceneObject(root.Runtime, "Tap");
            tap.Transform.SetParent(root.Transform, false);
            tap.AddComponent<UIButton>();
        });
        var ads = new ScriptedAds();
        var presenter = new ScriptedPresenter();
        var shown = new List<string>();
        // This system puts its provider into the same registry, so the area that starts next gets
        // the button without any direct link between the two.
        new SideButtonsAreaForCrossPromotionSystemBuilder(ads, new ScriptedFactory(shown), presenter, _system.Registry).Build();

        var area = StartArea();
        var button = area.Buttons.Single();
        var quadOfButton = button.Transform.Owner.GetComponent<InterstitialSideMapButton>()!.textureQuad!;
        Assert.Equal(AreaSide.Right, button.Side);
        Assert.False(button.Transform.Owner.ActiveSelf);  // no ad yet
        area.Init();

        var first = new Ad();
        ads.Ad = first;
        // 61 frames pass one second and so hold a check, and 20 more let the slide finish. The
        // same count is used after each change below.
        _ui.Step(61 + 20);
        Assert.True(button.Transform.Owner.ActiveSelf);
        Assert.Same(first.Image, quadOfButton.GetMaterial()?.MainTexture);

        // The ad is still there, so this shows that unmet requirements alone hide the button.
        presenter.Met = false;
        _ui.Step(61 + 20);
        Assert.False(button.Transform.Owner.ActiveSelf);
        presenter.Met = true;
        // The new ad arrives while the button is hidden; when it comes back it must carry the new
        // picture, not the first one.
        var second = new Ad();
        ads.Ad = second;
        _ui.Step(61 + 20);
        Assert.True(button.Transform.Owner.ActiveSelf);
        Assert.Same(second.Image, quadOfButton.GetMaterial()?.MainTexture);
        ads.Ad = null;
        _ui.Step(61 + 20);
        Assert.False(button.Transform.Owner.ActiveSelf);
        Assert.Same(second.Image, quadOfButton.GetMaterial()?.MainTexture);  // the picture stays

        // The ad is brought back so that the button is showing when it is tapped.
        ads.Ad = second;
        _ui.Step(61 + 20);
        button.Transform.Owner.GetComponentInChildren<UIButton>()!.FireEvent();
        // The scripted view controller answers that it could not show the view, and the tap hides
        // the button all the same.
        Assert.Equal([InterstitialSideMapButtonController.AdGroupContext], shown);
        _ui.Step(61 + 20);
        Assert.False(button.Transform.Owner.ActiveSelf);
        // Over three seconds of checks pass with an ad present and the requirements met, so only
        // the tap can be what keeps the button hidden.
        _ui.Step(200);
        Assert.False(button.Transform.Owner.ActiveSelf);
    }

    private sealed class PlainButton : SideMapButton;

    /// <summary>
    /// Pairs a button with a fixed answer to the visibility check. A null button makes the
    /// controller that has nothing to add.
    /// </summary>
    private sealed class Controller(SideMapButton? button, bool shown) : ISideMapButtonController
    {
        public string Name => button?.Name ?? "none";

        public bool VisibilityChecker(object? data) => shown;

        public ISideMapButton? GetSideMapButtonInstance() => button;
    }

    /// <summary>
    /// Gives out the same controllers on each call, so one provider suits one area only: a second
    /// would be handed the same button objects.
    /// </summary>
    private sealed class Provider(params ISideMapButtonController[] controllers) : ISideMapButtonControllerProvider
    {
        public IReadOnlyList<ISideMapButtonController> CreateButtonControllers() => controllers;
    }

    private sealed class Ad : ICrossPromotionAd
    {
        /// <summary>
        /// Made once per ad, so comparing by reference tells which ad's picture is on the button.
        /// </summary>
        public Texture Image { get; } = new Texture2D(4, 4);

        public Texture? GetButtonImage() => Image;

        public string? GetVideoPath() => null;

        public Texture? GetImage() => Image;

        public CrossPromotionVideoAdCreative? GetVideoCreative() => null;

        public void EnsureIsCached()
        {
        }

        public bool IsCached() => true;

        public void ReportAsShown(string context)
        {
        }

        public void ReportAsClicked(string context)
        {
        }

        public void ReportAsCompletedWatching(string context)
        {
        }

        public void ReportAsClosed(string context)
        {
        }

        public bool CanShowInThisSession() => true;

        public bool HasExpired() => false;

        /// <summary>
        /// Completes at once, so a caller that waits for the store to close goes on in the same
        /// call.
        /// </summary>
        public void OpenEmbeddedStoreIfPossible(string context, Action? onComplete) => onComplete?.Invoke();

        public void SendToStoreOrLaunchGame(string context, Action? onComplete) => onComplete?.Invoke();
    }

    private sealed class ScriptedAds : ICrossPromotionAdRetriever
    {
        /// <summary>
        /// The test sets this between frames; both getters read it, so a change is seen at the next
        /// check.
        /// </summary>
        public ICrossPromotionAd? Ad { get; set; }

        public ICrossPromotionAd? GetPresentablePromotion() => Ad;

        public ICrossPromotionAd? GetPromotion() => Ad;

        public bool IsRequesting() => false;

        public void RequestNewPromotion()
        {
        }
    }

    private sealed class ScriptedPresenter : IInterstitialPresenter
    {
        public bool Met { get; set; } = true;

        public bool InterstitialRequirementsAreMet => Met;

        public void RequestInterstitial()
        {
        }

        public System.Collections.IEnumerator ShowInterstitial()
        {
            yield break;
        }
    }

    /// <summary>
    /// Hands the one list to each view controller it makes, so the test reads the taps without
    /// holding the controllers.
    /// </summary>
    private sealed class ScriptedFactory(List<string> shown) : IInterstitialControllerFactory
    {
        public IInterstitialViewController CreateViewController() => new Shows(shown);

        private sealed class Shows(List<string> shown) : IInterstitialViewController
        {
            public bool ShowViewIfPossible(string adGroupContext)
            {
                shown.Add(adGroupContext);
                return false;
            }

            public System.Collections.IEnumerator WaitForClose()
            {
                yield break;
            }
        }
    }
}
