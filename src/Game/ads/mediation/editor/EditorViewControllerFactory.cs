/*
 * Hands the same presentation, asset model and clock to each view controller it makes. Every call
 * returns a new controller, because a controller keeps the view and progress of a single ad.
 */
using CorvaneModules.RuntimeTools;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.Ads.Mediation;

/// <summary>The stand-in ads' view controllers over the view presentation, the templates and the clock.</summary>
public sealed class EditorViewControllerFactory(IViewPresentation viewPresentation, IAssetModel assetModel, ICorvaneDateTime clock) : IViewControllerFactory
{
    /// <summary>
    /// The dependencies are checked here because the controllers don't check theirs, so a missing
    /// one fails at composition instead of when an ad is shown.
    /// </summary>
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));
    private readonly ICorvaneDateTime _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public IRewardedVideoViewController CreateRewardedVideoViewController() => new EditorRewardedVideoViewController(_viewPresentation, _assetModel, _clock);

    public IInterstitialViewController CreateInterstitialViewController() => new EditorInterstitialViewController(_viewPresentation, _assetModel);
}
