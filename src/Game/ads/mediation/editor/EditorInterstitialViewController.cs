/*
 * Opens the interstitial's view and holds a flag that WaitForClose polls once per step until the
 * exit button clears it. ShowView must come first, since without it WaitForClose ends at once.
 */
using System.Collections;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.Ads.Mediation;

/// <summary>Shows the stand-in interstitial until its exit button closes it.</summary>
public sealed class EditorInterstitialViewController(IViewPresentation viewPresentation, IAssetModel assetModel) : IInterstitialViewController
{
    private IInterstitialView? _view;
    private bool _showing;

    public void ShowView()
    {
        // A template without the view throws here, before the flag is set, so no waiter can hang
        // on it.
        _view = assetModel.CreateEditorInterstitialView() ?? throw new InvalidOperationException($"The template '{EditorInterstitialView.TemplatePath}' carries no {nameof(IInterstitialView)}.");
        if (_view is IView shown) viewPresentation.ShowView(shown);
        _view.ExitButtonClicked += CloseView;
        _showing = true;
    }

    public IEnumerator WaitForClose()
    {
        while (_showing) yield return null;
    }

    private void CloseView()
    {
        _showing = false;
        if (_view is null) return;
        // Unsubscribing keeps a further click from closing the same view twice.
        _view.ExitButtonClicked -= CloseView;
        if (_view is IView shown) viewPresentation.CloseAndDestroyView(shown);
    }
}
