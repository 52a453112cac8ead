/*
 * Holds the provider as a system, the form in which the builder returns it; a null provider throws
 * at construction.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.UserSettingsBackup;

public sealed class UserSettingsBackupManagerProviderSystem(IUserSettingsBackupManagerProvider userSettingsBackupManagerProvider) : ISystem
{
    public readonly IUserSettingsBackupManagerProvider userSettingsBackupManagerProvider = userSettingsBackupManagerProvider
        ?? throw new ArgumentNullException(nameof(userSettingsBackupManagerProvider));
}
