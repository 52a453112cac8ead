namespace CorvaneModules.SideMapButtons;

/// <summary>The side button controller providers, in registration order. Main thread only.</summary>
public interface ISideMapButtonControllerProviderRegistry
{
    IReadOnlyList<ISideMapButtonControllerProvider> Providers { get; }

    /// <summary>Appends the provider; a provider registered twice is asked twice.</summary>
    void Register(ISideMapButtonControllerProvider provider);
}
