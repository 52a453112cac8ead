namespace CorvaneModules.Map;

/// <summary>A view of type <typeparamref name="T"/> shown by the game's view provider, with the provider's token.</summary>
/// <param name="view">The view shown; null when the provider gave none of that type.</param>
/// <param name="handle">The provider's token for it.</param>
public sealed class ViewHandle<T>(T? view, object? handle) : IViewHandle where T : class
{
    public readonly T? view = view;

    public object? Handle { get; } = handle;
}
