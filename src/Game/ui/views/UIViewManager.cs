using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// What the toolkit needs of the view manager (the stack of view layers, each with its own camera
/// and router). The view manager itself comes with the views; until one is set, a null manager that
/// shows no view stands in.
/// </summary>
public interface IUIViewManager
{
    /// <summary>The router of the top-most shown view layer; null when no view is shown.</summary>
    UICamera? TopViewRouter { get; }

    /// <summary>The camera of the top view layer; null when no view is shown.</summary>
    Camera? GetCamera();
}

/// <summary>A view manager that shows nothing: no view layer, no camera.</summary>
public sealed class NullUIViewManager : IUIViewManager
{
    public static readonly NullUIViewManager Instance = new();

    public UICamera? TopViewRouter => null;

    public Camera? GetCamera() => null;
}

/// <summary>The start-up data of the UI framework.</summary>
public static class PloverUiInitializationData
{
    [ThreadStatic] private static Func<string, string>? _localize;

    /// <summary>Translates a text for display; null leaves texts unchanged. Per thread, so tests can set their own.</summary>
    public static Func<string, string>? Localize
    {
        get => _localize;
        set => _localize = value;
    }
}

/// <summary>The view manager's static face: the current manager, Escape handling and localisation.</summary>
public static class UIViewManager
{
    [ThreadStatic] private static IUIViewManager? _instance;

    /// <summary>The view manager of this thread's game; a null manager until one is set.</summary>
    public static IUIViewManager Instance
    {
        get => _instance ?? NullUIViewManager.Instance;
        set => _instance = value;
    }

    /// <summary>
    /// True when UI input is not locked, Escape (the back key) went down this frame, and the router for
    /// <paramref name="layer"/> is the router of the top-most shown view layer (false when no view is shown).
    /// </summary>
    public static bool IsEscapeKeyDownAndAvailable(int layer)
    {
        if (UICamera.InputDisabled || !Input.GetKeyDown(KeyCode.Escape)) return false;
        var top = Instance.TopViewRouter;
        return top is not null && UICamera.FindCameraForLayer(layer) == top;
    }

    /// <summary>The text through the UI framework's localisation function, or unchanged when none is set.</summary>
    public static string Localize(string text) => PloverUiInitializationData.Localize is { } localize ? localize(text) : text;
}
