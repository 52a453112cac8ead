using System.Text.Json;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// The main level database as the map generator needs it: one kind per entry, in dot-index order
/// (gates are entries of their own), read from "LevelDatabases/Mainleveldatabase.json".
/// </summary>
public static class MapLevels
{
    public const string DatabasePath = "LevelDatabases/Mainleveldatabase.json";

    /// <summary>Dots laid out past the database's last entry, so the map shows what is still to come.</summary>
    public const int DotsBeyondDatabase = 6;

    /// <summary>The kinds of the database's entries, by index; throws when the file is missing or not a level database.</summary>
    public static List<MapDotKind> Read(string content)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(content, DatabasePath)));
        var kinds = new List<MapDotKind>();
        foreach (var stub in document.RootElement.GetProperty("levelStubs").EnumerateArray())
        {
            string meta = stub.GetProperty("metaClassType").GetString() ?? "";
            if (meta == "GateMetaData")
            {
                kinds.Add(MapDotKind.Gate);
                continue;
            }
            bool hard = false;
            if (meta == "NormalLevelMetaData" && stub.GetProperty("metaDataAsJson").GetString() is { Length: > 0 } json)
            {
                using var data = JsonDocument.Parse(json);
                hard = data.RootElement.TryGetProperty("difficulty", out var d) && d.GetInt32() == 2;
            }
            kinds.Add(hard ? MapDotKind.HardLevel : MapDotKind.Level);
        }
        return kinds;
    }

    /// <summary>The database's kinds followed by <see cref="DotsBeyondDatabase"/> plain level dots.</summary>
    public static List<MapDotKind> WithDotsBeyond(List<MapDotKind> database) =>
        [.. database, .. Enumerable.Repeat(MapDotKind.Level, DotsBeyondDatabase)];
}
