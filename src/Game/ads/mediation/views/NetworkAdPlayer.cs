using System.Collections;
using AmberLume.Engine;
using CorvaneModules.UrlCaching;
using Fibers;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// Puts the network's ads and its consent form on screen through the view presentation; an ad's frames
/// come from the URL cache's "AdNetwork" domain, filled when the ad loads. Main thread only.
/// </summary>
public sealed class NetworkAdPlayer : INetworkAdPlayer, IConsentFormPresenter
{
    public const string CacheDomain = "AdNetwork";

    private readonly Runtime _runtime;
    private readonly IViewPresentation _presentation;
    private readonly IUrlCacher? _cacher;
    private readonly Action<IEnumerator> _run;
    private readonly Func<double> _clock;

    /// <param name="runtime">The engine whose templates make the views.</param>
    /// <param name="presentation">Shows and closes the views.</param>
    /// <param name="cacher">The "AdNetwork" cache; null shows ads without their images.</param>
    /// <param name="run">Starts a routine on a fiber of the game (closing a view once it is done).</param>
    /// <param name="clock">Seconds, for the ads' timing.</param>
    public NetworkAdPlayer(Runtime runtime, IViewPresentation presentation, IUrlCacher? cacher, Action<IEnumerator> run, Func<double> clock)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _presentation = presentation ?? throw new ArgumentNullException(nameof(presentation));
        _cacher = cacher;
        _run = run ?? throw new ArgumentNullException(nameof(run));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The ad on screen, or null; for tests and scripts.</summary>
    public NetworkAdView? Current { get; private set; }

    /// <summary>The consent form on screen, or null.</summary>
    public ConsentFormView? CurrentForm { get; private set; }

    /// <summary>A routine that caches the creative's frames; false when one could not be fetched.</summary>
    public IEnumerator Prepare(NetworkCreative creative, EnumeratorResult<bool> ready)
    {
        ArgumentNullException.ThrowIfNull(creative);
        ArgumentNullException.ThrowIfNull(ready);
        ready.value = true;
        if (_cacher is null) yield break;
        foreach (string url in creative.FrameUrls)
        {
            var cached = new EnumeratorResult<bool>();
            yield return _cacher.Cache(url, cached);
            if (!cached.value) ready.value = false;
        }
    }

    public INetworkAdPlayback Play(NetworkCreative creative)
    {
        ArgumentNullException.ThrowIfNull(creative);
        var root = _runtime.Templates.Instantiate(creative.Rewarded ? NetworkAdView.RewardedTemplatePath : NetworkAdView.InterstitialTemplatePath);
        var view = root.GetComponent<NetworkAdView>() ?? throw new InvalidOperationException("The ad's template carries no " + nameof(NetworkAdView) + ".");
        var textures = creative.FrameUrls.Select(url => _cacher is { } cacher && cacher.IsCached(url) ? (Texture?)cacher.LoadTextureFromCache(url) : null).ToList();
        // The frames are made before the view is shown, so that the view shows with them.
        view.Play(creative, textures, _clock);
        _presentation.ShowView(view);
        Current = view;
        _run(CloseWhenDone(view));
        return view;
    }

    public void Show(ConsentFormTexts texts, Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(answered);
        var root = _runtime.Templates.Instantiate(ConsentFormView.TemplatePath);
        var form = root.GetComponent<ConsentFormView>() ?? throw new InvalidOperationException("The consent form's template carries no " + nameof(ConsentFormView) + ".");
        _presentation.ShowView(form);
        form.SetTexts(texts);
        CurrentForm = form;
        form.Answered += accept =>
        {
            if (ReferenceEquals(CurrentForm, form)) CurrentForm = null;
            _presentation.CloseAndDestroyView(form);
            answered(accept);
        };
    }

    private IEnumerator CloseWhenDone(NetworkAdView view)
    {
        while (view.IsOpen) yield return null;
        if (ReferenceEquals(Current, view)) Current = null;
        _presentation.CloseAndDestroyView(view);
    }
}
