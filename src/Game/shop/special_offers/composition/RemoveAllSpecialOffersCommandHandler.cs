using AmberLume.Diagnostics;
using AmberLume.Engine;
using CorvaneModules.RuntimeConsole;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// The developer command "SpecialOffers.DeactivateAllOffers": ends every listed offer as "Debug", writing
/// "Deactivate " and the id for each. The module hands it its offers and activation at composition, and only
/// while developer tools are on; it takes no arguments, so nothing from the cloud reaches it.
/// </summary>
public static class RemoveAllSpecialOffersCommandHandler
{
    public const string Context = "SpecialOffers";

    private static readonly GameStateSlot<Dependencies> Injected = new("special offers' developer command");

    /// <summary>Gives the command what it works on; ignored unless developer tools are on.</summary>
    public static void InjectDependencies(IAvailableSpecialOffers availableSpecialOffers, IOfferActivation offerActivation)
    {
        ArgumentNullException.ThrowIfNull(availableSpecialOffers);
        ArgumentNullException.ThrowIfNull(offerActivation);
        if (!DeveloperAccess.IsEnabled) return;
        Injected.Value = new Dependencies(availableSpecialOffers, offerActivation);
    }

    /// <exception cref="InvalidOperationException">Developer tools are off, or the module gave the command nothing.</exception>
    [ConsoleCommand(Context, "DeactivateAllOffers", "DeactivateAllOffers.")]
    public static void DeactivateAllOffers()
    {
        DeveloperAccess.Demand(Context + "." + nameof(DeactivateAllOffers));
        var dependencies = Injected.Value ?? throw new InvalidOperationException("The special offers gave their developer command nothing to work on: it is composed with the module.");
        DeactivateAll(dependencies.Offers, dependencies.Activation, static line => EngineLog.Info(line));
    }

    /// <summary>Ends every offer of <see cref="IAvailableSpecialOffers.GetAllOffers"/>, in order; one not activated is skipped by the activation.</summary>
    internal static void DeactivateAll(IAvailableSpecialOffers offers, IOfferActivation activation, Action<string> log)
    {
        foreach (var offer in offers.GetAllOffers())
        {
            log("Deactivate " + offer.FeatureInstanceId);
            activation.DeactivateOffer(offer.FeatureInstanceId, DeactivationReason.Debug);
        }
    }

    private sealed record Dependencies(IAvailableSpecialOffers Offers, IOfferActivation Activation);
}
