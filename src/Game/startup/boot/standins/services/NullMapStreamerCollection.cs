using AmberLume.LevelDatabases;

namespace AmberLume.StandIns;

/// <summary>The IMapStreamerCollection of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullMapStreamerCollection : IMapStreamerCollection
{
    private readonly List<MapIdentifier> _listened = [];

    /// <summary>The maps asked for, in order, each once.</summary>
    public IReadOnlyList<MapIdentifier> Listened => _listened;

    public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
    {
        if (!_listened.Contains(mapIdentifier)) _listened.Add(mapIdentifier);
    }
}
