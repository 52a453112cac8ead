namespace CorvaneModules.UserImages;

/// <summary>The providers in registration order; a later one of a registered type is never found.</summary>
public sealed class UserImageProviderRegistry : IUserImageProviderRegistry
{
    private readonly List<IUserImageProvider> _providers = [];

    public void Register(IUserImageProvider provider) => _providers.Add(provider ?? throw new ArgumentNullException(nameof(provider)));

    public IUserImageProvider? GetProvider(string type) => _providers.FirstOrDefault(p => string.Equals(p.Type, type, StringComparison.Ordinal));
}
