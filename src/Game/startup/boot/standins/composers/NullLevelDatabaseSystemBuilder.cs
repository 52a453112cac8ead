using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for LevelDatabaseSystemBuilder until its module is built: it offers the least real
/// ILevelDatabaseCollection so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullLevelDatabaseSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new AmberLume.LevelDatabases.LevelDatabaseCollection(new AmberLume.LevelDatabases.LocalManagedAssetBundleManager(), new AmberLume.LevelDatabases.NullClientErrorAnalytics(), null));

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly AmberLume.LevelDatabases.ILevelDatabaseCollection levelDatabaseCollection;

        public System(AmberLume.LevelDatabases.ILevelDatabaseCollection levelDatabaseCollection)
        {
            this.levelDatabaseCollection = levelDatabaseCollection;
        }
    }
}
