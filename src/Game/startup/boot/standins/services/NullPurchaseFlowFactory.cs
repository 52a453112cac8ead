using CorvaneModules.InAppPurchase;

namespace AmberLume.StandIns;

/// <summary>The IPurchaseFlowFactory of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullPurchaseFlowFactory : IPurchaseFlowFactory;
