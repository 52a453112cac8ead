using CorvaneModules.SystemComposition;

namespace AmberLume.StandIns;

/// <summary>Stands in the list for FacebookExpiringWarningSystemComposer until its module is built; it offers nothing.</summary>
public sealed class NullFacebookExpiringWarningSystemComposer : ISystemComposer;
