using System.Collections;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>What every controller of the module does once its view is made and wired: show it and wait for the player.</summary>
internal static class ViewShowing
{
    /// <summary>The view made, or a failure naming the template that lacks it.</summary>
    public static T Require<T>(T? view, string templatePath) where T : class =>
        view ?? throw new InvalidOperationException($"The template \"{templatePath}\" has no {typeof(T).Name}; its controller cannot run without the view.");

    /// <summary>Shows <paramref name="view"/> and waits one frame at a time until <paramref name="closed"/> holds.</summary>
    public static IEnumerator ShowUntilClosed(IViewPresentation viewPresentation, IView view, Func<bool> closed)
    {
        viewPresentation.ShowView(view);
        while (!closed()) yield return null;
    }
}
