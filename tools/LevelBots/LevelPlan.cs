using System.Text.Json;
using System.Text.Json.Serialization;

namespace AmberLume.LevelBots;

/// <summary>
/// The level tool's plan of the main map (tools/levelplan.json, written by tools/levelgen.py): each
/// level's band, and which of its numbers the tuner may change.
/// </summary>
public sealed class LevelPlan
{
    public const string FileName = "levelplan.json";

    [JsonPropertyName("levels")] public List<Entry> Levels { get; init; } = [];

    public Entry this[int level] => Levels.Find(e => e.Level == level) ?? throw new KeyNotFoundException("The plan has no level " + level + ".");

    public static LevelPlan Load(string toolsFolder) =>
        JsonSerializer.Deserialize<LevelPlan>(File.ReadAllText(Path.Combine(toolsFolder, FileName))) ?? throw new InvalidDataException(FileName + " is empty.");

    /// <summary>One main level's plan.</summary>
    public sealed class Entry
    {
        [JsonPropertyName("level")] public int Level { get; init; }

        [JsonPropertyName("band")] public string BandName { get; init; } = "easy";

        [JsonIgnore] public LevelBand Band => BandRule.Parse(BandName);

        /// <summary>The budget the design starts from, a hint for the tuner's first move cap.</summary>
        [JsonPropertyName("moves")] public int Moves { get; init; }

        /// <summary>Per goal, in goal order: whether the board keeps supplying its pieces, so the tuner may change its amount.</summary>
        [JsonPropertyName("scalableGoals")] public List<bool> ScalableGoals { get; init; } = [];

        /// <summary>Per goal, in goal order: the most it may ask (the pieces of its kind the level places); null where the board keeps supplying them.</summary>
        [JsonPropertyName("goalLimits")] public List<int?> GoalLimits { get; init; } = [];

        /// <summary>What the level teaches or mixes, for the report.</summary>
        [JsonPropertyName("about")] public string About { get; init; } = "";
    }
}
