/*
 * Keeps frame sources in a list and finds one by asking each in turn whether it supports the frame
 * id.
 */
namespace CorvaneModules.UserImages;

/// <summary>The frame providers in registration order.</summary>
public sealed class UserImageFrameProviderRegistry : IUserImageFrameProviderRegistry
{
    private readonly List<IUserImageFrameProvider> _providers = [];

    /// <summary>
    /// Where two providers support one frame, the earlier registration hides the later.
    /// </summary>
    public IUserImageFrameProvider? GetProvider(string frameId) => _providers.FirstOrDefault(p => p.SupportsFrame(frameId));

    public void Register(IUserImageFrameProvider provider) => _providers.Add(provider ?? throw new ArgumentNullException(nameof(provider)));
}
