/*
 * Bundles the user image services into the one object the builder returns. Its registries are the
 * same instances the widget controllers search, so a provider registered here, even after the
 * build, is found at a widget's next update.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.UserImages;

/// <summary>What the user images offer.</summary>
public sealed class UserImagesSystem(IUserImageWidgetInstantiator userImageWidgetInstantiator, IUserImagesUpdater userImagesUpdater,
    IUserImageProviderRegistry userImageProviderRegistry, IUserImageFrameProviderRegistry userImageFrameProviderRegistry) : ISystem
{
    public readonly IUserImageWidgetInstantiator userImageWidgetInstantiator = userImageWidgetInstantiator;
    public readonly IUserImagesUpdater userImagesUpdater = userImagesUpdater;
    public readonly IUserImageProviderRegistry userImageProviderRegistry = userImageProviderRegistry;
    public readonly IUserImageFrameProviderRegistry UserImageFrameProviderRegistry = userImageFrameProviderRegistry;
}
