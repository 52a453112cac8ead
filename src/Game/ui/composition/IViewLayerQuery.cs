namespace CorvaneModules.ViewFramework;

/// <summary>Which view is on top, for modules that do not know the view manager. Main thread only.</summary>
public interface IViewLayerQuery
{
    /// <summary>The top view; null when none is shown.</summary>
    IView? TopView { get; }
}
