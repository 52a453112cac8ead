using System.Collections;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;
using AmberLume.Board;

namespace AmberLume.LevelDatabases;

/// <summary>Authored text by resource path ("Levels/Main/Level001"), relative to a content root.</summary>
public interface ILevelTextSource
{
    /// <summary>The text of "&lt;path&gt;.json"; null when there is none.</summary>
    /// <exception cref="ArgumentException">The path is malformed or leaves the content root.</exception>
    string? ReadText(string resourcePath);

    /// <summary>The names (without extension) of the JSON files directly in the folder, in ordinal order.</summary>
    IReadOnlyList<string> NamesIn(string folder);
}

/// <summary>Reads JSON files under a content root; every path is resolved inside the root (links that leave it are refused).</summary>
public sealed class FolderLevelTextSource(string root) : ILevelTextSource
{
    public string Root { get; } = Path.GetFullPath(root ?? throw new ArgumentNullException(nameof(root)));

    public string? ReadText(string resourcePath)
    {
        string file = ContentPath.ResolveFile(Root, resourcePath + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public IReadOnlyList<string> NamesIn(string folder)
    {
        folder = ContentPath.ValidateFolder(folder, nameof(folder));
        string directory = folder.Length == 0 ? ContentPath.RealPath(Root) : ContentPath.Resolve(Root, folder);
        if (!Directory.Exists(directory)) return [];
        var names = Directory.GetFiles(directory, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}

/// <summary>Turns authored text into level databases and their entries.</summary>
public interface ILevelContentReader
{
    /// <summary>The entry at a resource path; null when the content has none.</summary>
    /// <exception cref="InvalidDataException">The file is malformed; the message names the level and the field.</exception>
    LevelCollectionEntry? LoadEntry(string resourcePath);

    /// <exception cref="InvalidDataException">The text is malformed; the message names the asset and the field.</exception>
    LevelCollectionEntry ParseEntry(string json, string name);

    /// <summary>Every database of the folder, in file name order; malformed ones are logged and left out.</summary>
    IReadOnlyList<LevelDatabase> LoadDatabases(string folder);

    /// <exception cref="InvalidDataException">The text is malformed or names a database class that is not in the closed list.</exception>
    LevelDatabase ParseDatabase(string json, string name);
}

/// <summary>The reader the level catalogue uses: the game's, or one a test or tool sets for its own thread.</summary>
public static class LevelContent
{
    private static readonly GameStateSlot<ILevelContentReader> GameReader = new("level content reader", static () => new JsonLevelContentReader(DefaultSource()));
    [ThreadStatic] private static ILevelContentReader? _threadReader;

    /// <summary>This thread's reader when set; otherwise the game's, by default over the settings assets' content root.</summary>
    public static ILevelContentReader Reader
    {
        get => _threadReader ?? GameReader.Value!;
        set => GameReader.Value = value;
    }

    public static IDisposable UseOnThisThread(ILevelContentReader reader)
    {
        var previous = _threadReader;
        _threadReader = reader;
        return new Restore(() => _threadReader = previous);
    }

    private static ILevelTextSource DefaultSource() => BoardAssets.DefaultSource();

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}

/// <summary>
/// Reads the JSON forms of databases and entries with the game's serializer. Each file names its class
/// in "$type" from a closed list (an entry without it is a <see cref="Level"/>); keys are the members'
/// JSON names, and a key no member declares is refused, so a misspelt field never passes silently.
/// Every level is validated whole.
/// </summary>
/// <param name="source">Where the files come from.</param>
/// <param name="pieceDb">The registry levels are checked against; the shared asset when null.</param>
public sealed class JsonLevelContentReader(ILevelTextSource source, PieceDatabase? pieceDb = null) : ILevelContentReader
{
    public const string TypeKey = "$type";

    public ILevelTextSource Source { get; } = source ?? throw new ArgumentNullException(nameof(source));

    public LevelCollectionEntry? LoadEntry(string resourcePath)
    {
        string? text = Source.ReadText(resourcePath);
        return text is null ? null : ParseEntry(text, resourcePath[(resourcePath.LastIndexOf('/') + 1)..]);
    }

    public LevelCollectionEntry ParseEntry(string json, string name)
    {
        var (typeName, body) = Split(json, name, "level");
        var type = typeName is null ? typeof(Level) : LevelAssetKinds.EntryType(typeName)
            ?? throw BoardAssets.Refused("level", name, TypeKey, "'" + typeName + "' is not a level entry class");
        var entry = (LevelCollectionEntry)BoardAssets.Decode(type, body, "level", name);
        entry.name = name;
        if (entry is Level level) LevelValidator.ThrowIfInvalid(level, name, pieceDb);
        if (entry is LevelGroupAsset group) CheckStubs(group.levelStubs, name);
        return entry;
    }

    public IReadOnlyList<LevelDatabase> LoadDatabases(string folder)
    {
        var result = new List<LevelDatabase>();
        string prefix = folder.TrimEnd('/');
        foreach (string name in Source.NamesIn(prefix))
        {
            try
            {
                string? text = Source.ReadText(prefix.Length == 0 ? name : prefix + "/" + name);
                if (text is not null) result.Add(ParseDatabase(text, name));
            }
            catch (InvalidDataException e)
            {
                Log.Error(BoardLog.Levels, () => e.Message);
            }
        }
        return result;
    }

    public LevelDatabase ParseDatabase(string json, string name)
    {
        var (typeName, body) = Split(json, name, "level database");
        var type = LevelAssetKinds.DatabaseType(typeName)
            ?? throw BoardAssets.Refused("level database", name, TypeKey, typeName is null ? "missing" : "'" + typeName + "' is not a level database class");
        var database = (LevelDatabase)BoardAssets.Decode(type, body, "level database", name);
        database.name = name;
        CheckStubs(database.levelStubs, name);
        return database;
    }

    // The class comes from the closed list, never from the serializer's type ids: "$type" is taken out first.
    private static (string? TypeName, Hashtable Body) Split(string json, string name, string what)
    {
        var body = BoardAssets.ParseObject(json, what, name);
        string? typeName = null;
        if (body.ContainsKey(TypeKey))
        {
            typeName = body[TypeKey] as string ?? throw BoardAssets.Refused(what, name, TypeKey, "must be a class name");
            body.Remove(TypeKey);
        }
        return (typeName, body);
    }

    // A stub's metadata class must be in the closed list; its thresholds are three numbers.
    private static void CheckStubs(List<LevelStub> stubs, string name)
    {
        for (int i = 0; i < stubs.Count; i++)
        {
            var stub = stubs[i];
            if (stub is null) throw BoardAssets.Refused("level database", name, $"levelStubs[{i}]", "must be an object");
            if (!string.IsNullOrEmpty(stub.metaClassType) && LevelMetaDataKinds.Find(stub.metaClassType) is null)
                Log.Error(BoardLog.Levels, () => $"Level database '{name}' levelStubs[{i}].metaClassType: unknown metadata class '{stub.metaClassType}' refused; the entry has no metadata");
            if (stub.starThresholds is not { Length: 3 }) throw BoardAssets.Refused("level database", name, $"levelStubs[{i}].starThresholds", "must hold exactly 3 numbers");
        }
    }
}
