using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// Builds a plain saga map view in code and keeps one in the view manager's pool under
/// <see cref="VIEW_NAME"/>. The game's maps come from their templates instead; this is the bare view a
/// map without a template of its own would use. Main thread only.
/// </summary>
public static class SagaMapViewFactory
{
    public const string VIEW_NAME = "SagaMapView";

    /// <summary>Adds a view made by <see cref="CreateViewObject"/> to the pool unless one of that name is there.</summary>
    public static void EnsureViewTemplate(UIViewManager viewManager)
    {
        ArgumentNullException.ThrowIfNull(viewManager);
        if (viewManager.HasDynamicView(VIEW_NAME)) return;
        viewManager.AddNewViewToPool(CreateViewObject(viewManager.Owner.Runtime));
    }

    /// <summary>
    /// "SagaMapView" (640 × 960, blocks no view, no default animation) over "ScrollPanel": a vertical
    /// panel filling the view, its content at most 640 wide, with a 300-deep collider and the streamer
    /// ("D3" segment numbers).
    /// </summary>
    public static SagaMapView CreateViewObject(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var size = new Vector2(SagaMapView.PortraitWidth, 960f);
        var root = new SceneObject(runtime, VIEW_NAME);
        root.SetActive(false);
        SharedViewTemplates.Element(root, size);
        var view = root.AddComponent<SagaMapView>();
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        var panelObject = new SceneObject(runtime, "ScrollPanel");
        panelObject.Transform.SetParent(root.Transform, false);
        SharedViewTemplates.Element(panelObject, size).autoSizing = UIAutoSizing.AllCorners;
        var panel = panelObject.AddComponent<UIScrollablePanel>();
        panel.scrollAxis = ScrollAxis.Vertical;
        panel.startFromTop = false;
        panel.limitAutoContentSize = true;
        panel.autoContentSizeLimits = new Rect(0f, 0f, SagaMapView.PortraitWidth, 0f);
        panel.autoDisableHiddenElements = true;
        panelObject.AddComponent<BoxCollider>().Size = new Vector3(size, 300f);
        panelObject.AddComponent<MapStreamer>().mapSegmentNumberFormat = "D3";
        panelObject.AddComponent<Rigidbody>();
        root.SetActive(true);
        return view;
    }
}
