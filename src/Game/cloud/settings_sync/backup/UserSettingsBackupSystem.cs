using CorvaneModules.Foundation;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>The backup offers nothing to other modules; it runs on its own life-cycle triggers.</summary>
public sealed class UserSettingsBackupSystem : ISystem;
