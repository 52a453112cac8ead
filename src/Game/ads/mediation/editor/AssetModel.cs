/*
 * Instantiates a view template by path and returns the first component on the new object that
 * implements the requested view interface. A template without one yields null, which the view
 * controllers' ShowView methods turn into an InvalidOperationException.
 */
using AmberLume.Engine;

namespace CorvaneModules.Ads.Mediation;

/// <summary>The stand-in ad screens from the templates "EditorInterstitialView" and "EditorRewardedVideoView".</summary>
public sealed class AssetModel(Runtime runtime) : IAssetModel
{
    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public IInterstitialView? CreateEditorInterstitialView() => Create<IInterstitialView>(EditorInterstitialView.TemplatePath);

    public IRewardedVideoView? CreateEditorRewardedVideoView() => Create<IRewardedVideoView>(EditorRewardedVideoView.TemplatePath);

    private T? Create<T>(string path) where T : class =>
        _runtime.Templates.Instantiate(path).GetComponents<Component>().OfType<T>().FirstOrDefault();
}
