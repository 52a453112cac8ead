namespace CorvaneModules.SideMapButtons;

/// <summary>One feature button in the side columns: its instance and when it should show. Main thread only.</summary>
public interface ISideMapButtonController
{
    /// <summary>Whether the button should show now; <paramref name="data"/> is what the area stored with it (null here).</summary>
    bool VisibilityChecker(object? data);

    /// <summary>The button, made once by the controller; it must be a <see cref="CorvaneModules.Map.SideMapButton"/> to be placed.</summary>
    ISideMapButton? GetSideMapButtonInstance();
}
