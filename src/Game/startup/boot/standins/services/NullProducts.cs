using CorvaneModules.InAppPurchase;

namespace AmberLume.StandIns;

/// <summary>The IProducts of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullProducts : IProducts;
