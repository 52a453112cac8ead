using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PloverUi;

/// <summary>
/// One screen, dialog, bar or overlay as the view manager sees it. <see cref="UIView"/> is the only
/// implementation; the manager, its layers and pools speak to views through this face. Main thread only.
/// </summary>
public interface IUIView : IView
{
    /// <summary>The parameters of the current showing (an empty array before the first).</summary>
    object?[] Parameters { get; }

    /// <summary>Starts a showing: forgets the last closing result, stores <paramref name="parameters"/> and runs the view's load hook.</summary>
    void LoadedFromPool(object?[] parameters);

    /// <summary>Asks the view to close with <paramref name="result"/> (null keeps the result open); only the first result counts.</summary>
    void Close(object? result);

    bool UseBottomViewZone { get; set; }

    bool IgnoreSafeArea { get; }

    bool IgnoreVerticalSafeArea { get; set; }

    /// <summary>The clear colour of the view's layer camera; fully transparent clears depth only.</summary>
    Color BackgroundColor { get; }

    int PoolingAmount { get; set; }

    bool BlockOtherViews { get; set; }

    /// <summary>True once a closing result is set.</summary>
    bool IsClosing { get; }

    bool IgnoreFocus { get; set; }

    /// <summary>The authored size of the view's element, in UI units.</summary>
    Vector2 OriginalSize { get; }

    bool UseDefaultViewAnimator { get; set; }

    UIViewLayerAnimation? OverrideLayerAnimation { get; set; }

    bool DisableViewAnalytics { get; }

    /// <summary>Called on every <see cref="Close"/> that is not ignored; the view's layer listens here.</summary>
    Action? OnClosed { get; set; }

    /// <summary>The result of the current showing; null while the view is open.</summary>
    object? ClosingResult { get; }

    string Name { get; }

    Transform Transform { get; }

    /// <summary>Whether the view's layer dims what lies below it.</summary>
    bool ShowBackfillQuad { get; }

    UIElement? GetElement();

    /// <summary>The size of the view's element; (0, 0) without one.</summary>
    Vector2 GetElementSize();

    IEnumerator AnimateIn();

    IEnumerator AnimateOut();

    /// <summary>The view went back to its pool: runs its unload hook.</summary>
    void ReleasedToPool();

    UIViewLayerAnimation? GetViewLayerAnimation();

    /// <summary>The view's size in UI units for a screen rectangle of <paramref name="screenSize"/> pixels.</summary>
    Vector2 CalculateViewSizeForScreen(Vector2 screenSize);

    T? GetViewComponent<T>() where T : class;
}
