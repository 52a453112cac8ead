using CorvaneModules.Foundation;

namespace AmberLume.LevelRelease;

/// <summary>Offers nothing: the registration of the game's triggers is all its builder does.</summary>
public sealed class LevelReleaseSyncEventsRegistrationSystem : ISystem;
