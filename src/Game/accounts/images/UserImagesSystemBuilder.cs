using CorvaneModules.Foundation;
using Fibers;

namespace CorvaneModules.UserImages;

/// <summary>
/// Composes the user images: the widget instantiator, both registries, the controllers (each with an
/// Update fiber of its own), the updater, and the built-in portraits' provider; no frame provider.
/// </summary>
public sealed class UserImagesSystemBuilder : ISystemBuilder
{
    public ISystem Build()
    {
        var instantiator = new UserImageWidgetInstantiator(AmberLume.Engine.Runtime.Current);
        var providers = new UserImageProviderRegistry();
        var frameProviders = new UserImageFrameProviderRegistry();
        var factory = new UserImageWidgetControllerFactory(providers, frameProviders, static () => new Fiber());
        var repository = new UserImageWidgetControllerRepository(factory);
        var updater = new UserImagesUpdater(repository);
        var system = new UserImagesSystem(instantiator, updater, providers, frameProviders);
        providers.Register(new DefaultUserImageProvider());
        return system;
    }

    public Type GetSystemType() => typeof(UserImagesSystem);
}
