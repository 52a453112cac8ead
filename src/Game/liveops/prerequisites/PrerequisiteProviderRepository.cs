namespace CorvaneModules.Prerequisites;

/// <summary>The providers in registration order, duplicates kept. Main thread only.</summary>
public sealed class PrerequisiteProviderRepository
{
    private readonly List<IPrerequisitesProvider> _providers = [];

    public void Register(IPrerequisitesProvider provider) => _providers.Add(provider ?? throw new ArgumentNullException(nameof(provider)));

    public IReadOnlyList<IPrerequisitesProvider> GetAll() => _providers;
}
