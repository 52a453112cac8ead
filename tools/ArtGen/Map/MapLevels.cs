using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// The main level database as the map generator needs it: one kind per entry, in dot-index order
/// (gates are entries of their own), read from "LevelDatabases/Mainleveldatabase.json" with the game's
/// own reader. Which dot stands at an index is the game's map builder's choice (<see cref="MapBuilder"/>),
/// made in a headless engine of the tool's own.
/// </summary>
public static class MapLevels
{
    public const string DatabasePath = "LevelDatabases/Mainleveldatabase.json";

    /// <summary>Dots laid out past the database's last entry, so the map shows what is still to come.</summary>
    public const int DotsBeyondDatabase = 6;

    /// <summary>The kinds of the database's entries, by index; throws when the file is missing or not a main level database.</summary>
    public static List<MapDotKind> Read(string content)
    {
        string name = Path.GetFileNameWithoutExtension(DatabasePath);
        var database = new JsonLevelContentReader(new FolderLevelTextSource(content)).ParseDatabase(File.ReadAllText(Path.Combine(content, DatabasePath)), name)
            as MainLevelDatabase ?? throw new InvalidDataException(DatabasePath + " is not a main level database");
        return Kinds(database);
    }

    /// <summary>The kind of each dot the builder lays out for <paramref name="database"/>, until it answers that the database has ended.</summary>
    public static List<MapDotKind> Kinds(MainLevelDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        bool own = !Runtime.HasCurrent;
        var runtime = own ? new Runtime() : Runtime.Current;
        try
        {
            var builder = new SceneObject(runtime, "MapBuilder").AddComponent<MapBuilder>();
            builder.mapIdentifier = MapIdentifier.Main;
            builder.database = database;
            builder.levelDotTemplate = Template<LevelDot>(runtime, MapData.LevelDotTemplate);
            builder.gateDotTemplate = Template<GateDot>(runtime, MapData.GateDotTemplate);
            var kinds = new List<MapDotKind>();
            for (int index = 0; ; index++)
            {
                var slot = new SceneObject(runtime, "Dot").AddComponent<MapInstantiator>();
                slot.Owner.Transform.SetParent(builder.Transform, false);
                if (!builder.ConfigureMapInstantiatorForDot(slot, index, settings: null, levelDatabase: null)) break;
                var instance = slot.Instance!;
                kinds.Add(instance.GetComponent<GateDot>() is not null ? MapDotKind.Gate
                    : database.GetLevelMetaData(index) is NormalLevelMetaData { Difficulty: LevelDifficulty.Hard } ? MapDotKind.HardLevel : MapDotKind.Level);
            }
            SceneObject.Destroy(builder.Owner);
            return kinds;
        }
        finally
        {
            if (own) runtime.Dispose();
        }
    }

    /// <summary>The database's kinds followed by <see cref="DotsBeyondDatabase"/> plain level dots.</summary>
    public static List<MapDotKind> WithDotsBeyond(List<MapDotKind> database) =>
        [.. database, .. Enumerable.Repeat(MapDotKind.Level, DotsBeyondDatabase)];

    // A bare stand-in of a shipped dot template: its name and its dot component are all the builder reads.
    private static SceneObject Template<T>(Runtime runtime, string templatePath) where T : MapDot, new()
    {
        var template = new SceneObject(runtime, MapData.TemplateName(templatePath));
        template.SetActive(false);
        template.AddComponent<T>();
        return template;
    }
}
