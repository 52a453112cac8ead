using System.Collections;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.PloverUi;

// The front fill and the view switches: fade the screen out, close every view, show one view and fade
// back in, all on the manager's switch fiber.
public sealed partial class UIViewManager
{
    /// <summary>Seconds of a front-fill fade given no positive duration.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The view manager publishes its fade length under this name.")]
    public const float defaultFadeDuration = FullScreenFade.DefaultFadeDuration;

    [NonSerialized] private readonly Fiber _fiber = new();
    [NonSerialized] private readonly Fiber _fadeFiber = new();
    [NonSerialized] private Fiber.OnExit? _endFadingToNewView;

    /// <summary>Raised by a fade-and-switch once the screen is covered, before the views are closed.</summary>
    public event Action? OnFadedToBlack;

    /// <summary>Raised when a switch starts (not by <see cref="FadeAndSwitchView(string, object?[])"/>).</summary>
    public event Action? OnSwitchView;

    /// <summary>True from the start of a fade-and-switch until its new view has a layer (or the switch ended early).</summary>
    public bool fadingToNewView { get; private set; }

    /// <summary>True while a fade started by <see cref="StartFadeUp"/> runs or a fade-and-switch covers the screen.</summary>
    public bool IsFading => !_fadeFiber.IsTerminated || fadingToNewView;

    /// <summary>Alpha (0..1) of the front fill. Above 0 it covers the screen; 0 uncovers it once a view is shown.</summary>
    public float FrontFill
    {
        get => _fade.FrontFill;
        set => _fade.FrontFill = value;
    }

    /// <summary>The colour of the front fill, black at first; setting it keeps the alpha.</summary>
    public Color FrontFillColor
    {
        get => _fade.FrontFillColor;
        set => _fade.FrontFillColor = value;
    }

    /// <summary>
    /// A routine: waits <paramref name="pauseFrames"/> frames, then fades the front fill to
    /// <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds (0 or less: 0.3 s) with UI
    /// input off until it ends or is terminated. The caller runs it on a fiber.
    /// </summary>
    public IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames) =>
        _fade.FadeCameraFrontFill(targetAlpha, duration, pauseFrames);

    /// <summary>Fades the front fill to 0 over <paramref name="duration"/> seconds (0 or less: 0.3 s) after one pause frame, on the manager's fade fiber (ending a fade it still runs).</summary>
    public void StartFadeUp(float duration) => _fadeFiber.Start(_fade.FadeCameraFrontFill(0f, duration, 1));

    /// <summary>A routine that ends in the first step in which the fade fiber has finished.</summary>
    public IEnumerator WaitForFadeUp()
    {
        while (!_fadeFiber.IsTerminated) yield return null;
    }

    /// <summary>A routine that ends in the first step in which no fade-and-switch covers the screen.</summary>
    public IEnumerator WaitForFadeDown()
    {
        while (fadingToNewView) yield return null;
    }

    /// <summary>A routine that ends in the first step in which the switch fiber has finished.</summary>
    public IEnumerator WaitForFadeAndSwitch()
    {
        while (!_fiber.IsTerminated) yield return null;
    }

    // ---- switches -----------------------------------------------------------------------------------
    //
    // Each makes sure first that its view can be had, so that a switch to a view without a template
    // fails at the call, before anything changed; then it ends the switch that runs and starts its own.

    /// <summary>Shows a view of <paramref name="viewType"/> on its own, without fading out first (the new view still fades in).</summary>
    /// <exception cref="InvalidOperationException">No view of the class can be had; nothing changed.</exception>
    public void SwitchView(Type viewType, params object?[] initialParameters) => Switch(ViewRequest.Of(this, viewType), initialParameters, fadeOut: false, withAnimation: false, raise: true);

    /// <summary>Shows a view from the dynamic pool <paramref name="viewName"/> on its own, without fading out first.</summary>
    /// <exception cref="InvalidOperationException">There is no such pool; nothing changed.</exception>
    public void SwitchView(string viewName, params object?[] initialParameters) => Switch(ViewRequest.Of(this, viewName), initialParameters, fadeOut: false, withAnimation: false, raise: true);

    /// <inheritdoc cref="SwitchView(Type, object?[])"/>
    public void SwitchView<T>(params object?[] initialParameters) where T : UIView => SwitchView(typeof(T), initialParameters);

    /// <summary>
    /// Fades the screen out (at once from an empty stack), closes every view, shows a view of
    /// <paramref name="viewType"/> without its show animation and fades back in; "ViewDidAppear" comes
    /// once the screen is uncovered. Makes no view state and raises no <see cref="OnViewStackPush"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No view of the class can be had; nothing changed.</exception>
    public void FadeAndSwitchView(Type viewType, params object?[] initialParameters) => Switch(ViewRequest.Of(this, viewType), initialParameters, fadeOut: true, withAnimation: false, raise: true);

    /// <summary>The fade-and-switch to a view from the dynamic pool <paramref name="viewName"/>; this form raises no <see cref="OnSwitchView"/>.</summary>
    /// <exception cref="InvalidOperationException">There is no such pool; nothing changed.</exception>
    public void FadeAndSwitchView(string viewName, params object?[] initialParameters) => Switch(ViewRequest.Of(this, viewName), initialParameters, fadeOut: true, withAnimation: false, raise: false);

    /// <inheritdoc cref="FadeAndSwitchView(Type, object?[])"/>
    public void FadeAndSwitchView<T>(params object?[] initialParameters) where T : UIView => FadeAndSwitchView(typeof(T), initialParameters);

    /// <summary>The fade-and-switch to a view of class <typeparamref name="T"/> with its show animation, run while the screen fades in.</summary>
    /// <exception cref="InvalidOperationException">No view of the class can be had; nothing changed.</exception>
    public void FadeAndSwitchViewWithAnimation<T>(params object?[] initialParameters) where T : UIView =>
        Switch(ViewRequest.Of(this, typeof(T)), initialParameters, fadeOut: true, withAnimation: true, raise: true);

    /// <summary>
    /// Fades the screen out on the switch fiber, then takes a view of <typeparamref name="T"/> from its
    /// pool (loaded, given no layer) and ends a frame later; the screen stays covered for its caller.
    /// </summary>
    /// <exception cref="InvalidOperationException">No view of the class can be had; nothing changed.</exception>
    public void SwitchViewWithNoFadeOut<T>(params object?[] initialParameters) where T : UIView
    {
        var request = ViewRequest.Of(this, typeof(T));
        OnSwitchView?.Invoke();
        _fiber.Start(FadeOutAndTake(request, initialParameters));
    }

    private void Switch(ViewRequest request, object?[] parameters, bool fadeOut, bool withAnimation, bool raise)
    {
        if (raise) OnSwitchView?.Invoke();
        _fiber.Start(fadeOut ? FadeAndSwitch(request, parameters, withAnimation) : SwitchWithoutFadeOut(request, parameters));
    }

    private IEnumerator SwitchWithoutFadeOut(ViewRequest request, object?[] parameters)
    {
        var view = request.Take(parameters);
        yield return FinishFadeAndSwitch(view, withAnimation: false);
    }

    private IEnumerator FadeAndSwitch(ViewRequest request, object?[] parameters, bool withAnimation)
    {
        fadingToNewView = true;
        yield return _endFadingToNewView ??= new Fiber.OnExit(() => fadingToNewView = false);
        yield return StartFadeAndSwitch();
        var view = request.TryTake(parameters, out var failure);
        if (view is null)
        {
            // Every view is closed by now: uncover the screen rather than leave it black, then report.
            fadingToNewView = false;
            yield return _fade.FadeCameraFrontFill(0f, 0f, 0);
            throw failure!;
        }
        yield return FinishFadeAndSwitch(view, withAnimation);
    }

    private IEnumerator FadeOutAndTake(ViewRequest request, object?[] parameters)
    {
        yield return _fade.FadeCameraFrontFill(1f, 0f, 0);
        request.Take(parameters);
        yield return null;
    }

    /// <summary>With views shown, fades the screen out over the default time, raises <see cref="OnFadedToBlack"/> and closes every view; with none, covers it at once.</summary>
    private IEnumerator StartFadeAndSwitch()
    {
        if (_layerStack.Count > 0)
        {
            yield return _fade.FadeCameraFrontFill(1f, 0f, 0);
            OnFadedToBlack?.Invoke();
            CloseAll();
        }
        else
        {
            FrontFill = 1f;
        }
    }

    private IEnumerator FinishFadeAndSwitch(IUIView view, bool withAnimation)
    {
        var layer = ObtainLayer(view);
        fadingToNewView = false;
        if (withAnimation)
        {
            layer.ShowView();
            StartFadeUp(0f);
            yield break;
        }
        layer.DoPreFade();
        StartFadeUp(0f);
        yield return WaitForFadeUp();
        // A view closed while the screen faded in has had its disappear messages; it must not appear after them.
        if (_layerStack.Contains(layer)) layer.DoPostFade();
    }

    /// <summary>What a switch shows: a view class or the name of a dynamic pool, checked to be there when made.</summary>
    private readonly struct ViewRequest
    {
        private readonly UIViewManager _manager;
        private readonly Type? _type;
        private readonly string? _name;

        private ViewRequest(UIViewManager manager, Type? type, string? name)
        {
            _manager = manager;
            _type = type;
            _name = name;
        }

        /// <exception cref="InvalidOperationException">No view of the class can be had.</exception>
        public static ViewRequest Of(UIViewManager manager, Type viewType)
        {
            ArgumentNullException.ThrowIfNull(viewType);
            if (!manager.TryGetPool(viewType, out _, out string? failure)) throw new InvalidOperationException("Cannot switch to " + viewType.Name + ": " + failure);
            return new ViewRequest(manager, viewType, null);
        }

        /// <exception cref="InvalidOperationException">There is no dynamic pool of that name.</exception>
        public static ViewRequest Of(UIViewManager manager, string viewName)
        {
            ArgumentNullException.ThrowIfNull(viewName);
            if (!manager._dynamicPools.ContainsKey(viewName)) throw new InvalidOperationException("Cannot switch to " + viewName + ": " + NoDynamicPool(viewName));
            return new ViewRequest(manager, null, viewName);
        }

        private string Name => _type?.Name ?? _name!;

        /// <summary>The view, loaded; throws when it cannot be had any more.</summary>
        public IUIView Take(object?[] parameters) => TryTake(parameters, out var failure) ?? throw failure!;

        /// <summary>The view, loaded; null with the error (naming the view) when its pool is gone or its template or load failed.</summary>
        public IUIView? TryTake(object?[] parameters, out Exception? failure)
        {
            failure = null;
            try
            {
                string? reason = null;
                var view = _type is not null ? _manager.TakeView(_type, parameters, out reason) : _manager.GetView(_name!, parameters);
                if (view is not null) return view;
                failure = new InvalidOperationException("The switch to " + Name + " could not take its view: " + (reason ?? NoDynamicPool(_name!)));
            }
            catch (Exception e)
            {
                // Caught only to give the screen back before the failure goes on to the fiber's owner.
                failure = new InvalidOperationException("The switch to " + Name + " could not take its view: " + e.Message, e);
            }
            return null;
        }
    }
}
