namespace CorvaneModules.SideMapButtons;

/// <summary>A feature's source of side button controllers, asked each time a side buttons area starts. Main thread only.</summary>
public interface ISideMapButtonControllerProvider
{
    /// <summary>New controllers for one area, in the order their buttons are added.</summary>
    IReadOnlyList<ISideMapButtonController> CreateButtonControllers();
}
