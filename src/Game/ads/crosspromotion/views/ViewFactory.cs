/*
 * Turns resource paths into live scene objects for the module's screens and hub buttons. Every
 * operation instantiates a template through the runtime's template store, and nothing is cached or
 * kept here, so two calls give two separate objects and the caller looks after each. The view
 * operations go on through one generic helper, which looks up the component behind the requested
 * interface.
 */
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// Makes the module's views from their templates by resource path. A view operation answers the component of
/// the new object that implements the view's interface and fails (the type query's error) when none does; the
/// hub's button templates answer the new object itself. Main thread only.
/// </summary>
public interface IViewFactory
{
    ICrossPromotionInterstitialView CreateCrossPromotionInterstitialView();

    ICrossPromotionVideoOverlayView CreateCrossPromotionVideoOverlayView();

    IRewardedVideoView CreateCrossPromotionVideoView();

    SceneObject CreateCorvaneHubGameButton();

    SceneObject CreateCorvaneHubMapButtonIcon();

    SceneObject CreateCorvaneHubMapButtonIconGrid();

    ICorvaneHubView CreateCorvaneHubView();
}

public sealed class ViewFactory(Runtime runtime) : IViewFactory
{
    /// <summary>
    /// Taken from the view class itself, so a change of its template path reaches this factory
    /// without a second edit.
    /// </summary>
    public const string InterstitialViewPath = CrossPromotionInterstitialView.TemplatePath;
    public const string VideoOverlayViewPath = "CrossPromotion/CrossPromotionVideoOverlayView";
    public const string VideoViewPath = "CrossPromotion/CrossPromotionVideoView";
    public const string HubGameButtonPath = "CrossPromotion/CorvaneHub/Prefabs/CorvaneHubGameButton";
    public const string HubMapButtonIconPath = "CrossPromotion/CorvaneHub/Prefabs/CorvaneHubMapButtonIcon";
    public const string HubMapButtonIconGridPath = "CrossPromotion/CorvaneHub/Prefabs/CorvaneHubMapButtonIconGrid";
    public const string HubViewPath = "CrossPromotion/CorvaneHub/Prefabs/CorvaneHubView";

    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public ICrossPromotionInterstitialView CreateCrossPromotionInterstitialView() => View<ICrossPromotionInterstitialView>(InterstitialViewPath);

    public ICrossPromotionVideoOverlayView CreateCrossPromotionVideoOverlayView() => View<ICrossPromotionVideoOverlayView>(VideoOverlayViewPath);

    public IRewardedVideoView CreateCrossPromotionVideoView() => View<IRewardedVideoView>(VideoViewPath);

    /// <summary>
    /// No type query runs for the hub's button templates, so a caller that needs a component must
    /// look it up on the object.
    /// </summary>
    public SceneObject CreateCorvaneHubGameButton() => _runtime.Templates.Instantiate(HubGameButtonPath);

    public SceneObject CreateCorvaneHubMapButtonIcon() => _runtime.Templates.Instantiate(HubMapButtonIconPath);

    public SceneObject CreateCorvaneHubMapButtonIconGrid() => _runtime.Templates.Instantiate(HubMapButtonIconGridPath);

    public ICorvaneHubView CreateCorvaneHubView() => View<ICorvaneHubView>(HubViewPath);

    /// <summary>
    /// The compiler can't check that path and T belong together: the template at the path must
    /// carry a component implementing T. For instance, VideoViewPath needs one such as
    /// RewardedVideoView for IRewardedVideoView.
    /// </summary>
    private T View<T>(string path) where T : class => TypeQuery.FindImplementationOfTypeOnAsset<T>(_runtime.Templates.Instantiate(path));
}
