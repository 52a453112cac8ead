using AmberLume.LevelDatabases;

namespace AmberLume.StandIns;

/// <summary>Streams the maps' tiles and elements. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IMapStreamerCollection
{
    /// <summary>Once per map, follows that map's level database bundle.</summary>
    void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier);
}
