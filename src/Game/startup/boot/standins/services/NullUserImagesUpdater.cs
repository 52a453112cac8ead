using CorvaneModules.Accounts;

namespace AmberLume.StandIns;

/// <summary>The IUserImagesUpdater of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullUserImagesUpdater : IUserImagesUpdater;
