namespace CorvaneModules.SideMapButtons;

/// <summary>Tells who wants to know which controllers a starting side buttons area received. Main thread only.</summary>
public interface ISideButtonsAreaLifecycleHandler
{
    /// <summary>Raised once per controller after its button was added to an area.</summary>
    event Action<ISideMapButtonController> SideMapButtonControllerCreated;
}
