using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>
/// A headless runtime with a real view manager, a front fill that records what the manager asks of it
/// (or, with <c>realFrontFill</c>, the manager's own), and small fixture views: "Test/A" to "Test/L" (plain views, one dynamic pool each), "Test/Zone" (a
/// bottom-zone view), "Test/Manual" (manually sorted on layer 30) and "Test/Deaf" (ignores focus). Each
/// fixture view carries a <see cref="LifecycleRecorder"/> writing into <see cref="Trace"/>.
/// </summary>
public sealed class ViewFixture : IDisposable
{
    public const string Letters = "ABCDEFGHIJKL";

    public ViewFixture(int width = 540, int height = 960, float backQuadAlpha = 0.75f, bool registerViews = true,
        bool realFrontFill = false, double frameDelta = 1.0 / 60.0)
    {
        Ui = new UiFixture(width, height, frameDelta: frameDelta);
        Ui.Step();
        Manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha);
        if (!realFrontFill) Manager.Fade = FrontFill;
        if (!registerViews) return;
        foreach (char letter in Letters) Register(letter.ToString(), view => { });
        Register("Zone", view => view.useBottomViewZone = true);
        Register("Manual", view => view.Owner.AddComponent<ManualSortingViewComponent>());
        Register("Deaf", view => view.ignoreFocus = true);
    }

    public UiFixture Ui { get; }

    public Runtime Runtime => Ui.Runtime;

    public UIViewManager Manager { get; }

    public RecordingFrontFill FrontFill { get; } = new();

    /// <summary>Every life-cycle message a fixture view received, as "Name:Message".</summary>
    public List<string> Trace { get; } = [];

    /// <summary>The same entries with the frame they arrived in, as "Name:Message@frame".</summary>
    public List<string> TimedTrace { get; } = [];

    /// <summary>
    /// Registers "Test/<paramref name="name"/>", a 640 × 960 recorded view without a layer animation, as
    /// a template and as the manager's dynamic pool of that name.
    /// </summary>
    public void Register(string name, Action<RecordedView> setup, Action<SceneObject>? build = null)
    {
        Runtime.Templates.Register("Test/" + name, root =>
        {
            var element = root.AddComponent<UIElement>();
            element.mSize = element.lastSize = new Vector2(640f, 960f);
            var view = root.AddComponent<RecordedView>();
            view.useDefaultViewAnimator = false;
            root.AddComponent<LifecycleRecorder>().Fixture = this;
            build?.Invoke(root);
            setup(view);
        });
        Manager.AddNewViewToPool(Template("Test/" + name));
    }

    public UIView Template(string path) => Runtime.Templates.Get(path).GetComponent<UIView>()!;

    public UIViewStateGeneric<IUIView> Show(string name, params object?[] parameters) => Manager.ShowView(name, parameters);

    public UIViewLayer LayerOf(string name) =>
        Manager.LayerStack.FirstOrDefault(l => l.View.Name == name) ?? throw new InvalidOperationException($"{name} is not shown.");

    public IUIView View(string name) => LayerOf(name).View;

    /// <summary>The shown views bottom first, as "Name:layer".</summary>
    public string Layers => string.Join(" ", Manager.LayerStack.Select(l => $"{l.View.Name}:{l.CameraLayer}"));

    internal void Record(string name, string message)
    {
        Trace.Add(name + ":" + message);
        TimedTrace.Add(string.Create(CultureInfo.InvariantCulture, $"{name}:{message}@{Runtime.Clock.FrameCount}"));
    }

    public void Step(int frames = 1) => Ui.Step(frames);

    public void Dispose() => Ui.Dispose();
}

/// <summary>A fixture view that reports its load and unload hooks to its recorder.</summary>
public sealed class RecordedView : UIView
{
    protected override void ViewLoad(object?[] parameters) =>
        GetComponent<LifecycleRecorder>()?.Record("ViewLoad(" + string.Join(",", parameters.Select(p => p?.ToString() ?? "null")) + ")");

    protected override void ViewUnload() => GetComponent<LifecycleRecorder>()?.Record("ViewUnload");
}

/// <summary>Records each life-cycle message its view receives, with the frame, into the fixture's trace.</summary>
public sealed class LifecycleRecorder : Component
{
    public ViewFixture? Fixture;

    public void Record(string message) => Fixture?.Record(Name, message);

    private void ViewWillAppear() => Record(ViewMessages.ViewWillAppear);
    private void ViewDidAppear() => Record(ViewMessages.ViewDidAppear);
    private void ViewWillDisappear() => Record(ViewMessages.ViewWillDisappear);
    private void ViewDidDisappear() => Record(ViewMessages.ViewDidDisappear);
    private void ViewGotFocus() => Record(ViewMessages.ViewGotFocus);
    private void ViewLostFocus() => Record(ViewMessages.ViewLostFocus);
    private void ScreenSizeChanged() => Record(ViewMessages.ScreenSizeChanged);
}

/// <summary>A front fill that records every call the view manager makes, as text.</summary>
public sealed class RecordingFrontFill : IFrontFill
{
    public List<string> Calls { get; } = [];

    /// <summary>The render layers the fade camera was moved to, in order.</summary>
    public IEnumerable<int> Shifts => Calls.Where(c => c.StartsWith("Shift ", StringComparison.Ordinal)).Select(c => int.Parse(c[6..], CultureInfo.InvariantCulture));

    public float FrontFill { get; set; }

    public Color FrontFillColor { get; set; } = Color.Black;

    public IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames)
    {
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Fade {targetAlpha} {duration} {pauseFrames}"));
        FrontFill = targetAlpha;
        yield break;
    }

    public void ShiftFadeCameraLayer(int layer) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Shift {layer}"));

    public void AdjustFadeQuad(float screenWidth, float screenHeight) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Adjust {screenWidth}x{screenHeight}"));

    public void SetViewport(Rect viewport) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Viewport {viewport.Y:0.###} {viewport.Height:0.###}"));
}
