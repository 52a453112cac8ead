using CorvaneModules.PloverUi;

namespace CorvaneModules.Placements;

/// <summary>
/// The view presenter a placement run hands its runnables: it counts every view shown through it, so
/// the runner can hold the skippable runnables to the placement's view limit. Main thread only.
/// </summary>
public interface IPlacementViewMediator : IViewPresenter
{
    /// <summary>Views shown through the mediator since the placement run started.</summary>
    int GetViewShownCount();

    void ResetViewShownCount();
}
