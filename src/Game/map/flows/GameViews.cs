using System.Collections;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map;

/// <summary>
/// How a shared map module shows a view it knows only by its interface: the game's type of it
/// (<see cref="GameImplementors"/>) shown by the game's view provider. This game registers no provider
/// yet; until one is given, every call fails. The provider is kept in the runtime's game state. Main
/// thread only.
/// </summary>
public static class GameViews
{
    private static readonly GameStateSlot<IGameViewProvider> Slot = new("game view provider");

    /// <summary>The game's view provider; null until <see cref="Initialize"/>.</summary>
    public static IGameViewProvider? gameViewProvider => Slot.Value;

    /// <summary>Keeps <paramref name="provider"/> for the calls below; null removes it.</summary>
    public static void Initialize(IGameViewProvider? provider) => Slot.Value = provider;

    /// <summary>Shows the game's view type of <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">No provider was given, or the game has no type of <typeparamref name="T"/>.</exception>
    public static ViewHandle<T> ShowView<T>() where T : class
    {
        var provider = Provider;
        var type = GameImplementors.FindImplementationForType<T>()
            ?? throw new InvalidOperationException("The game has no view type of " + typeof(T).FullName + ".");
        var handle = provider.ShowView(type);
        return handle as ViewHandle<T> ?? new ViewHandle<T>(handle.Handle as T, handle.Handle);
    }

    /// <exception cref="InvalidOperationException">No provider was given.</exception>
    public static void CloseView(IViewHandle handle) => Provider.CloseView(handle);

    /// <exception cref="InvalidOperationException">No provider was given.</exception>
    public static IEnumerator WaitForClose(IViewHandle handle) => Provider.WaitForClose(handle);

    private static IGameViewProvider Provider => gameViewProvider
        ?? throw new InvalidOperationException("No game view provider is registered: call GameViews.Initialize first.");
}
