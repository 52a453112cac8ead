using CorvaneModules.Foundation;

namespace CorvaneModules.SpecialOffers;

/// <summary>What the offers' map adapters offer: nothing.</summary>
public sealed class SpecialOffersAdaptersSystem : ISystem;
