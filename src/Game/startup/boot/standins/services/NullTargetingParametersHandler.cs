namespace AmberLume.StandIns;

/// <summary>The ITargetingParametersHandler of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullTargetingParametersHandler : ITargetingParametersHandler
{
    private readonly List<object> _providers = [];

    public IReadOnlyList<object> Providers => _providers;

    public void RegisterTargetingParametersProvider(object provider) => _providers.Add(provider);
}
