namespace CorvaneModules.HardLevels.Controllers;

/// <summary>One of the four hard levels views: it closes only through its dismiss button.</summary>
public interface IHardLevelsView
{
    /// <summary>Raised when the dismiss button is tapped.</summary>
    event Action DissmissClicked;

    /// <summary>Closes the view with the result 0.</summary>
    void CloseView();
}
