namespace CorvaneModules.Map;

/// <summary>A view shown by the game's view provider, as the provider knows it.</summary>
public interface IViewHandle
{
    /// <summary>The provider's own token for the view; what it is, the provider decides.</summary>
    object? Handle { get; }
}
