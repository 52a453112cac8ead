using CorvaneModules.Foundation;

namespace AmberLume.LevelPlay;

/// <summary>The level requirements' module offers nothing: its requirements live on in the presenters.</summary>
public sealed class AdManagerSystem : ISystem;
