using AmberLume.Engine;
using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>
/// The main map's authoring-time layout builder: one dot per entry of its own level database, the gate
/// dot template where the entry is a gate, the level dot template otherwise. The content tool's map
/// command lays the main map out through it; the running game never calls it. Field names are data
/// names. Main thread only.
/// </summary>
public sealed class MapBuilder : MapBuilderBase
{
    public SceneObject? levelDotTemplate;

    public SceneObject? gateDotTemplate;

    /// <summary>The database the dots are laid out for (the one passed to the hook is not used).</summary>
    public MainLevelDatabase? database;

    /// <summary>
    /// Fills <paramref name="mapInstantiator"/> with the dot for <paramref name="dotIndex"/>: false, creating
    /// nothing, when the index is past the database's last entry; otherwise the instance stands for the index.
    /// </summary>
    public bool ConfigureMapInstantiatorForDot(MapInstantiator mapInstantiator, int dotIndex, MapSettings? settings, LevelDatabase? levelDatabase)
    {
        ArgumentNullException.ThrowIfNull(mapInstantiator);
        if (database is null || dotIndex < 0 || dotIndex >= database.levelStubs.Count) return false;
        var template = database.GetLevelMetaData(dotIndex) is GateMetaData ? gateDotTemplate : levelDotTemplate;
        return MapBuilderDots.Place(mapInstantiator, template, dotIndex) is not null;
    }
}

/// <summary>
/// The builder for puzzle maps: its templates list holds the level dot template (element 0) and the gate
/// dot template (element 1); the dots are laid out for the database the hook is given, and their buttons
/// keep still. Main thread only.
/// </summary>
public sealed class MapBuilderPuzzle : MapBuilderBase
{
    public const int LevelTemplateIndex = 0, GateTemplateIndex = 1;

    public List<MapDot?> templates = [];

    /// <summary>
    /// Fills <paramref name="mapInstantiator"/> with the dot for <paramref name="dotIndex"/> of
    /// <paramref name="levelDatabase"/>: false, creating nothing, past its last entry (or without one).
    /// </summary>
    public bool ConfigureMapInstantiatorForDot(MapInstantiator mapInstantiator, int dotIndex, MapSettings? settings, LevelDatabase? levelDatabase)
    {
        ArgumentNullException.ThrowIfNull(mapInstantiator);
        if (levelDatabase is null || dotIndex < 0 || dotIndex >= levelDatabase.levelStubs.Count) return false;
        int slot = levelDatabase.GetLevelMetaData(dotIndex) is GateMetaData ? GateTemplateIndex : LevelTemplateIndex;
        var template = slot < templates.Count ? templates[slot]?.Owner : null;
        if (MapBuilderDots.Place(mapInstantiator, template, dotIndex) is not { } instance) return false;
        if (instance.GetComponentInChildren<CorvaneModules.PloverUi.AnimatedButton>() is { } button) button.ConstantWobble = false;
        return true;
    }
}

internal static class MapBuilderDots
{
    /// <summary>Makes the instantiator's instance of <paramref name="template"/> and gives its dot the index; null without a template.</summary>
    public static SceneObject? Place(MapInstantiator mapInstantiator, SceneObject? template, int dotIndex)
    {
        if (template is null) return null;
        mapInstantiator.Prefab = template;
        mapInstantiator.CreateInstance();
        if (mapInstantiator.Instance is not { } instance) return null;
        if (instance.GetComponent<MapDotBase>() is { } dot) dot.LevelId = dotIndex;
        return instance;
    }
}
