using AmberLume.LevelDatabases;

namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>
/// The main map's result store: every record lives in the main progression's "le" section. Until the
/// manager exists (early in the boot, or a test without one) records are kept in memory only.
/// </summary>
public sealed class MainProgressionResultStore : ILevelResultStore
{
    private readonly InMemoryLevelResultStore _beforeProgression = new();

    public ILevelAccomplishment? Get(string key, bool createIfNotExisting) =>
        MainProgressionManager.Instance is { } manager ? manager.GetLevelData(key, createIfNotExisting) : _beforeProgression.Get(key, createIfNotExisting);

    public void Remove(string key)
    {
        if (MainProgressionManager.Instance is { } manager) manager.RemoveLevelData(key);
        else _beforeProgression.Remove(key);
    }

    public void Save()
    {
        if (MainProgressionManager.Instance is { } manager) manager.Save();
        else _beforeProgression.Save();
    }
}
