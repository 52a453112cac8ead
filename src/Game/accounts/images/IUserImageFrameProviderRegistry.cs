namespace CorvaneModules.UserImages;

/// <summary>The frame sources. Main thread.</summary>
public interface IUserImageFrameProviderRegistry
{
    /// <summary>The first registered provider that supports the frame; null when none.</summary>
    IUserImageFrameProvider? GetProvider(string frameId);

    void Register(IUserImageFrameProvider provider);
}
