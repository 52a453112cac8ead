/*
 * Holds the registry and the presenter for other modules; the builder gives both the same
 * registry, so consents added here are the ones shown.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.PlayerConsent;

/// <summary>What the player consent module offers.</summary>
public sealed class PlayerConsentSystem(IPlayerConsentRegistry playerConsentRegistry, IPlayerConsentsPresenter playerConsentsPresenter) : ISystem
{
    public readonly IPlayerConsentRegistry playerConsentRegistry = playerConsentRegistry;
    public readonly IPlayerConsentsPresenter playerConsentsPresenter = playerConsentsPresenter;
}
