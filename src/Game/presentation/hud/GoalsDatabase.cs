using AmberLume.Board;
using AmberLume.LevelDatabases;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The sprites of goals ("GoalsDatabase"): one per <see cref="GoalType"/> for the map and level-start
/// screens, normal and hard, and per goal piece kind the icon its collect box shows and the scale its
/// flying icon starts at. Sprites are in the HUD atlas. Field names are the authored data names.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/GoalsDatabase.asset")]
public sealed class GoalsDatabase : SingletonAsset<GoalsDatabase>
{
    /// <summary>One goal piece kind: its colour may be empty or "?" to match any colour.</summary>
    [Serializable]
    public sealed class GoalInfo
    {
        [System.Text.Json.Serialization.JsonConverter(typeof(PieceIdTextConverter))] public PieceId pieceId;
        public string spriteName = "";
        public float collectIconScale = 1f;
    }

    /// <summary>Sprite per <see cref="GoalType"/> value, normal levels.</summary>
    public List<string> spriteNamesForGoal = [];

    /// <summary>Sprite per <see cref="GoalType"/> value, hard levels.</summary>
    public List<string> spriteNamesForGoalHard = [];

    public List<GoalInfo> goalInfos = [];

    /// <summary>The sprite of a goal type at a difficulty; null when the list has no entry for it.</summary>
    public string? GetSpriteNameForGoalType(GoalType goalType, LevelDifficulty difficulty)
    {
        var names = difficulty == LevelDifficulty.Hard ? spriteNamesForGoalHard : spriteNamesForGoal;
        int index = (int)goalType;
        return index >= 0 && index < names.Count ? names[index] : null;
    }

    /// <summary>The first info of the id's kind whose colour is empty, "?" or the id's; null when none.</summary>
    public GoalInfo? GetGoalInfo(PieceId id)
    {
        foreach (var info in goalInfos)
        {
            if (Level.IsElligableForGoal(info.pieceId, id)) return info;
        }
        return null;
    }

    public string? GetGoalSpriteName(PieceId id) => GetGoalInfo(id)?.spriteName;
}
