using AmberLume.LevelDatabases;
using CorvaneModules.Accounts;
using CorvaneModules.Foundation;

namespace AmberLume.UserSettingsProvider;

/// <summary>Composes the game's side of the conflict flows: the account's name over the account, the summary over the main map's level database.</summary>
public sealed class UserSettingsProviderClientSystemBuilder(IAccount account, ILevelDatabaseCollection levelDatabaseCollection) : ISystemBuilder
{
    public ISystem Build() => new UserSettingsProviderClientSystem(
        new LoggedAccountNameGetter(account),
        new SettingsStateStringBuilder(new LevelDatabaseGetter(levelDatabaseCollection, MapIdentifier.Main)));

    public Type GetSystemType() => typeof(UserSettingsProviderClientSystem);
}
