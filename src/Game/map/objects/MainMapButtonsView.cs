using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The main map's button bar, shown while the map owns the screen. For now it carries only the back key:
/// <see cref="DidEscape"/> is raised each frame the back key goes down and is meant for this view's layer.
/// Main thread only.
/// </summary>
public sealed class MainMapButtonsView : UIView
{
    public const string TemplatePath = "Map/MainMapButtonsView";

    public event Action DidEscape = static () => { };

    protected override void OnUpdate()
    {
        if (UIViewManager.IsEscapeKeyDownAndAvailable(Owner.Layer)) DidEscape();
    }
}
