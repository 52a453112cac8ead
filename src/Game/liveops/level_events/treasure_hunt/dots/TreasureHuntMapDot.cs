using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// A dot of the hunt's map: the level at <see cref="MapDot.LevelId"/> of the hunt's set, unlocked once the level
/// before it is completed, completed once the hunt's progress reached it. It shows the level's number, or the
/// chest on the chest's dot; the locked and the completed looks. The manager is the feature manager's registered
/// hunt. The lower-case fields are template data names. Main thread only.
/// </summary>
public class TreasureHuntMapDot : MapDot
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? nameLabel;
    public SceneObject? enabledRoot;
    public SceneObject? disabledRoot;
    public SceneObject? completedMark;
#pragma warning restore CA1051, IDE1006

    private static TreasureHuntManager? Manager => FeatureManager.GetFeatureHandler<TreasureHuntManager>();

    public override ILevelDatabase? LevelContext => LevelDatabaseAccess.Current?.GetLevelDatabase<LevelDatabase>(MapIdentifier.TreasureHunt);

    /// <summary>The level of the dot in the hunt's set.</summary>
    public LevelProxy LevelProxy => Level;

    public override bool IsUnlocked => (Manager?.FarthestCompletedLevel ?? -1) + 1 >= LevelId;

    public override bool IsCompleted => (Manager?.FarthestCompletedLevel ?? -1) >= LevelId;

    public override void UpdateUI(bool isGameRunning)
    {
        var level = Level;
        if (nameLabel is not null) nameLabel.text = level.IsValid && level.HumanNumber > 0 ? level.DisplayName : string.Empty;
        bool unlocked = IsUnlocked;
        enabledRoot?.SetActive(unlocked);
        disabledRoot?.SetActive(!unlocked);
        completedMark?.SetActive(IsCompleted);
    }
}
