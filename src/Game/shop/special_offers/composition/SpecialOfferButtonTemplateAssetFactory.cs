using AmberLume.Engine;

namespace CorvaneModules.SpecialOffers;

/// <summary>Makes the offers' side buttons from "SpecialOffers/SpecialOfferSideButton". Main thread only.</summary>
public sealed class SpecialOfferButtonTemplateAssetFactory(Func<Runtime>? runtime = null)
{
    private readonly Func<Runtime> _runtime = runtime ?? (static () => Runtime.Current);

    /// <exception cref="InvalidOperationException">The template carries no <see cref="SpecialOfferSideMapButton"/>.</exception>
    public SpecialOfferSideMapButton CreateSpecialOfferSideButton() =>
        _runtime().Templates.Instantiate(SpecialOfferSideMapButton.TemplatePath).GetComponent<SpecialOfferSideMapButton>()
        ?? throw new InvalidOperationException($"The template {SpecialOfferSideMapButton.TemplatePath} needs a {nameof(SpecialOfferSideMapButton)} on its root.");
}
