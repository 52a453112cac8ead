using System.Collections;

namespace CorvaneModules.ViewFramework;

/// <summary>Shows and closes views for modules that do not know the view manager. Main thread only.</summary>
public interface IViewPresentation
{
    /// <summary>Shows an existing view instance; views of another framework are ignored.</summary>
    void ShowView(IView view);

    /// <summary>Closes the view (it goes back to its pool the usual way); views of another framework are ignored.</summary>
    void CloseAndDestroyView(IView view);

    /// <summary>A routine that ends in the first step in which no view animates in or out.</summary>
    IEnumerator WaitForAnimatingViews();
}
