using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>The IPersonalizedAdsFormController of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullPersonalizedAdsFormController : IPersonalizedAdsFormController;
