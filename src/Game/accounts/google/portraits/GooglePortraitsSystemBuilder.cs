/*
 * Wires the portrait chain when Build runs: a URL cacher feeds an ImageRepository, which feeds the
 * provider given to the registry.
 */
using CorvaneModules.Accounts;
using CorvaneModules.Foundation;
using CorvaneModules.GoogleSynchronization;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserImages;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace CorvaneModules.GooglePortraits;

/// <summary>Registers the "google" pictures with the user images, over a URL cache of the domain "GooglePortraits".</summary>
public sealed class GooglePortraitsSystemBuilder(IUserImageProviderRegistry userImageProviderRegistry, IUrlCacherFactory urlCacherFactory, IAccount account,
    IGoogleSynchronizationFacade googleSynchronizationFacade) : ISystemBuilder
{
    public ISystem Build()
    {
        var cacher = urlCacherFactory.Create(ImageRepository.URL_CACHER_DOMAIN);
        userImageProviderRegistry.Register(new GoogleUserImageProvider(new ImageRepository(account, googleSynchronizationFacade, cacher)));
        // The registration is the whole effect, so the system returned has no work of its own;
        // GetSystemType names this same type.
        return new EmptySystem();
    }

    public Type GetSystemType() => typeof(EmptySystem);
}
