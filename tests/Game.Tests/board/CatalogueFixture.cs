/*
 * Writes level and level database JSON into a temporary content folder and puts a reader over it
 * in force for the calling thread. A test first writes its levels, entries and databases, then
 * calls Build, which creates the collection and makes it the one that proxies on this thread
 * resolve through. Both thread-wide registrations are kept as scopes, and Dispose unwinds them.
 * Bundles, Analytics and Modifiers are handed to the collection, so a test can script or inspect
 * them from outside.
 */
using System.Text.Json;
using AmberLume.LevelDatabases;

namespace AmberLume.Game.Tests.Board;

/// <summary>
/// A temporary content root with level databases and entries written from code, a reader over it,
/// and a collection that the calling thread's proxies resolve through. The collection is the game's
/// of the runtime current on the thread; with none the fixture makes a headless one of its own.
/// </summary>
public sealed class CatalogueFixture : IDisposable
{
    /// <summary>
    /// Registrations in the order they were made; Dispose runs from last to first so that each one
    /// uncovers the one before it.
    /// </summary>
    private readonly List<IDisposable> _scopes = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so a runtime is current before the
    /// content and the reader are made. Null means somebody else owns the runtime, and Dispose then
    /// leaves it alone.
    /// </summary>
    private readonly AmberLume.Engine.Hosting.HeadlessHost? _host = AmberLume.Engine.Runtime.HasCurrent ? null : new();

    public CatalogueFixture()
    {
        Content = new TempContent();
        Reader = new JsonLevelContentReader(new FolderLevelTextSource(Content.Root), BoardFixture.ShippedPieceDb());
        _scopes.Add(LevelContent.UseOnThisThread(Reader));
        // Loaded levels are held statically and would carry over from an earlier test. The name is
        // qualified because the LevelStub method below hides the type.
        AmberLume.LevelDatabases.LevelStub.UnloadAllLevels();
    }

    public TempContent Content { get; }

    public JsonLevelContentReader Reader { get; }

    public LevelDatabaseCollection? Collection { get; private set; }

    public ScriptedManagedAssetBundleManager Bundles { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public LevelDifficultyModifiersRegistry Modifiers { get; } = new();

    public static string LevelPath(string name) => "Assets/[Levels]/Resources/Levels/Test/" + name + ".asset";

    /// <summary>A valid level's JSON: every cell random in three colours.</summary>
    public static string LevelJson(int moves = 20, string extra = "")
    {
        // One entry for each of the 9 by 9 cells. The extra text lands directly behind the moves
        // number, so it must bring its own leading comma.
        var cells = string.Join(",", Enumerable.Repeat("{\"piece\":{\"id\":\"Normal:?\"}}", 81));
        return "{\"$type\":\"Level\",\"enabledColors\":[\"Red\",\"Green\",\"Blue\"],\"moves\":" + moves + extra + ",\"cells\":[" + cells + "]}";
    }

    public void WriteLevel(string name, string? json = null) => Content.Write("Levels/Test/" + name + ".json", json ?? LevelJson());

    public void WriteEntry(string name, string json) => Content.Write("Levels/Test/" + name + ".json", json);

    /// <summary>
    /// The property names are the JSON keys. The metadata is serialised on its own first, so it
    /// ends up as a JSON string inside the JSON, and as an empty string when there is none.
    /// </summary>
    public static object Stub(string metaClass, object? meta, string asset, int human, int index, int[]? stars = null) => new
    {
        metaClassType = metaClass,
        metaDataAsJson = meta is null ? "" : JsonSerializer.Serialize(meta),
        assetResourcePath = LevelPath(asset),
        humanNumber = human,
        index,
        starThresholds = stars ?? [100, 200, 300],
    };

    public static object LevelStub(string asset, int human, int index, int[]? stars = null) =>
        Stub("NormalLevelMetaData", new { difficulty = 1, goalType = 0 }, asset, human, index, stars);

    public static object GateStub(string asset, int gateIndex, int index) =>
        Stub("GateMetaData", new { gateIndex, levelCount = 2 }, asset, -1, index, [0, 0, 0]);

    /// <summary>
    /// A dictionary, because "$type" cannot be a C# property name.
    /// </summary>
    public static string DatabaseJson(string type, object[] stubs, string[]? difficulties = null) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["$type"] = type,
        ["levelStubs"] = stubs,
        ["levelDifficultyList"] = difficulties ?? [],
    });

    public void WriteDatabase(string fileName, string type, object[] stubs, string[]? difficulties = null) =>
        Content.Write("LevelDatabases/" + fileName + ".json", DatabaseJson(type, stubs, difficulties));

    /// <summary>Main: level, gate, level, level.</summary>
    public void WriteMainWithAGate()
    {
        WriteLevel("L1");
        WriteLevel("L2");
        WriteLevel("L3");
        WriteEntry("G1", "{\"$type\":\"GateAsset\",\"levelStubs\":[]}");
        // Indexes count the gate but human numbers skip it: L2 has index 2 and human number 2,
        // while L1 has 0 and 1. Three difficulties stand against four stubs, as many as there are
        // levels.
        WriteDatabase("Mainleveldatabase", "MainLevelDatabase",
            [LevelStub("L1", 1, 0), GateStub("G1", 1, 1), LevelStub("L2", 2, 2), LevelStub("L3", 3, 3)],
            ["Normal", "Hard", "Hard"]);
    }

    /// <param name="resultStores">Each map's result store; in memory for every map when null.</param>
    public LevelDatabaseCollection Build(Func<MapIdentifier, ILevelResultStore>? resultStores = null)
    {
        Collection = new LevelDatabaseCollection(Bundles, Analytics, Modifiers, resultStores);
        // A second Build stacks another scope on the first, and Collection then points to the
        // newer one.
        _scopes.Add(LevelDatabaseAccess.UseOnThisThread(Collection));
        return Collection;
    }

    public void Dispose()
    {
        AmberLume.LevelDatabases.LevelStub.UnloadAllLevels();
        for (int i = _scopes.Count - 1; i >= 0; i--) _scopes[i].Dispose();
        Content.Dispose();
        _host?.Dispose();
    }
}

public sealed class RecordingAnalytics : IClientErrorAnalytics
{
    public List<ClientErrorEvent> Events { get; } = [];

    public void LogEvent(ClientErrorEvent clientError) => Events.Add(clientError);
}
