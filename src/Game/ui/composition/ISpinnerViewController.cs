namespace CorvaneModules.PloverUi.SharedViewControllers;

/// <summary>Shows and closes the busy indicator. Main thread only.</summary>
public interface ISpinnerViewController
{
    /// <summary>Shows a <see cref="ProgressView"/> with <paramref name="message"/> as its title (none when null or empty); null from a view manager that shows nothing.</summary>
    IUIView? ShowSpinnerView(string? message);

    /// <summary>Closes the view with the result 0.</summary>
    void CloseSpinnerView(IUIView uiView);
}
