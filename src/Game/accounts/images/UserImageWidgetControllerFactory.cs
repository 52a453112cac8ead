using Fibers;

namespace CorvaneModules.UserImages;

/// <summary>Makes controllers over both registries; <paramref name="newFiber"/> makes each one's fiber (an Update fiber in the game).</summary>
public sealed class UserImageWidgetControllerFactory(IUserImageProviderRegistry providers, IUserImageFrameProviderRegistry frameProviders, Func<IFiber> newFiber)
    : IUserImageWidgetControllerFactory
{
    public IUserImageWidgetController CreateUserImageWidgetController(IUserImageWidget widget) => new UserImageWidgetController(widget, providers, frameProviders, newFiber());
}
