using System.Text.Json;
using System.Text.Json.Serialization;

namespace AmberLume.LevelBots;

/// <summary>
/// The tuned numbers of the main map (tools/leveltuning.json): written by the tuner and the report,
/// read by tools/levelgen.py when it writes the levels. Levels are keyed by number.
/// </summary>
public sealed class LevelTuning
{
    public const string FileName = "leveltuning.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    [JsonPropertyName("levels")] public SortedDictionary<int, Tuned> Levels { get; init; } = [];

    public static LevelTuning Load(string toolsFolder)
    {
        string path = Path.Combine(toolsFolder, FileName);
        return File.Exists(path) ? JsonSerializer.Deserialize<LevelTuning>(File.ReadAllText(path)) ?? new LevelTuning() : new LevelTuning();
    }

    public void Save(string toolsFolder) => File.WriteAllText(Path.Combine(toolsFolder, FileName), JsonSerializer.Serialize(this, Indented) + "\n");

    public Tuned For(int level) => Levels.TryGetValue(level, out var tuned) ? tuned : Levels[level] = new Tuned();

    /// <summary>One level's numbers; a missing number keeps the design's.</summary>
    public sealed class Tuned
    {
        [JsonPropertyName("moves")] public int? Moves { get; set; }

        [JsonPropertyName("goals")] public List<int>? Goals { get; set; }

        [JsonPropertyName("bombTurns")] public int? BombTurns { get; set; }

        /// <summary>Points for one, two and three stars, from the report's scores.</summary>
        [JsonPropertyName("stars")] public List<int>? Stars { get; set; }
    }
}
