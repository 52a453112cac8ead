namespace CorvaneModules.SideMapButtons;

/// <summary>A button of the map's side columns as its controller sees it. Main thread only.</summary>
public interface ISideMapButton
{
    /// <summary>Raised on every tap of the button.</summary>
    event Action Clicked;
}
