using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// A dot of the hive climb: the level at <see cref="MapDot.LevelId"/> of the climb's set, open when it is the next
/// level, completed once the climb has passed it (a loss closes them all again). The lower-case fields are template
/// data names. Main thread only.
/// </summary>
public sealed class OneLifeChallengeMapDot : MapDot
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? nameLabel;
    public SceneObject? enabledRoot;
    public SceneObject? disabledRoot;
    public SceneObject? completedMark;
#pragma warning restore CA1051, IDE1006

    private static OneLifeChallengeManager? Manager => FeatureManager.GetFeatureHandler<OneLifeChallengeManager>();

    public override ILevelDatabase? LevelContext => LevelDatabaseAccess.Current?.GetLevelDatabase<LevelDatabase>(MapIdentifier.OneLifeChallenge);

    public override bool IsUnlocked => (Manager?.FarthestCompletedLevel ?? -1) + 1 >= LevelId;

    public override bool IsCompleted => (Manager?.FarthestCompletedLevel ?? -1) >= LevelId;

    public override void UpdateUI(bool isGameRunning)
    {
        var level = Level;
        if (nameLabel is not null) nameLabel.text = level.IsValid ? level.DisplayName : (LevelId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool unlocked = IsUnlocked;
        enabledRoot?.SetActive(unlocked);
        disabledRoot?.SetActive(!unlocked);
        completedMark?.SetActive(IsCompleted);
    }
}
