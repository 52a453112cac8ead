using AmberLume.Engine;

namespace CorvaneModules.ViewFramework;

/// <summary>
/// A view as generic modules see it, without the view manager's own types: just its scene object.
/// Every <see cref="CorvaneModules.PloverUi.UIView"/> is one. Main thread only.
/// </summary>
public interface IView
{
    /// <summary>The view's root object.</summary>
    SceneObject Owner { get; }
}
