using System.Collections;

namespace CorvaneModules.Map;

/// <summary>Shows and closes the game's views for the shared map modules (<see cref="GameViews"/>). Main thread only.</summary>
public interface IGameViewProvider
{
    /// <summary>Shows a view of <paramref name="viewType"/>, the game's concrete view class.</summary>
    IViewHandle ShowView(Type viewType);

    void CloseView(IViewHandle handle);

    /// <summary>A routine that ends once the view of <paramref name="handle"/> has closed.</summary>
    IEnumerator WaitForClose(IViewHandle handle);
}
