namespace CorvaneModules.UserImages;

/// <summary>The picture sources by image type. Main thread.</summary>
public interface IUserImageProviderRegistry
{
    void Register(IUserImageProvider provider);

    /// <summary>The first registered provider of the type (ordinal); null when none.</summary>
    IUserImageProvider? GetProvider(string type);
}
