/*
 * Holds the composed module's services in one public field that a bootstrapper can offer by type;
 * a null result is refused at construction.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.SpecialOffers;

/// <summary>The special offers module's build result.</summary>
public sealed class SpecialOffersSystem(ISpecialOffersSystemResult result) : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the name is the system's
    public readonly ISpecialOffersSystemResult result = result ?? throw new ArgumentNullException(nameof(result));
#pragma warning restore IDE1006
}
