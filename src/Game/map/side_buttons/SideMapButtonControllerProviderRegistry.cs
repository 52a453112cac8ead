namespace CorvaneModules.SideMapButtons;

/// <summary>The process's list of side button controller providers. Main thread only.</summary>
public sealed class SideMapButtonControllerProviderRegistry : ISideMapButtonControllerProviderRegistry
{
    private readonly List<ISideMapButtonControllerProvider> _providers = [];

    public IReadOnlyList<ISideMapButtonControllerProvider> Providers => _providers;

    public void Register(ISideMapButtonControllerProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _providers.Add(provider);
    }
}
