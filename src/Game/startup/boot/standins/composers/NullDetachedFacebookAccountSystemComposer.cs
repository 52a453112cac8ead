using CorvaneModules.SystemComposition;

namespace AmberLume.StandIns;

/// <summary>Stands in the list for DetachedFacebookAccountSystemComposer until its module is built; it offers nothing.</summary>
public sealed class NullDetachedFacebookAccountSystemComposer : ISystemComposer;
