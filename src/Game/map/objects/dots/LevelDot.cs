using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The dot of a playable level of the main map: its human number, the unlocked or locked look, the
/// level's goal on the dot (hard levels on their own pivot and sprite), the hard banner and the stars.
/// Field names are data names. Main thread only.
/// </summary>
public class LevelDot : MapDot
{
    /// <summary>Shown where a dot's level is not in the database.</summary>
    public const string UnknownLevelName = "???";

    public UILabel? nameLabel;
    public MapDotStars? stars;
    public SceneObject? enabledRoot;
    public SceneObject? disabledRoot;
    public SceneObject? normalPivot;
    public SceneObject? hardPivot;
    public UISprite? normalDotSprite;
    public UISprite? hardDotSprite;
    public SceneObject? hardBanner;

    public override ILevelDatabase? LevelContext => LevelDatabaseAccess.Current?.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main);

    /// <summary>The argument is not read: a running game always shows the whole state.</summary>
    public override void UpdateUI(bool isGameRunning)
    {
        var level = Level;
        if (!level.IsValid)
        {
            if (nameLabel is not null) nameLabel.text = UnknownLevelName;
            return;
        }
        if (nameLabel is not null) nameLabel.text = level.DisplayName;

        bool hard = level.LevelDifficulty == LevelDifficulty.Hard;
        if (level.IsUnlocked)
        {
            enabledRoot?.SetActive(true);
            disabledRoot?.SetActive(false);
            hardPivot?.SetActive(hard);
            normalPivot?.SetActive(!hard);
            var sprite = hard ? hardDotSprite : normalDotSprite;
            if (sprite is not null && level.LevelMetaData is NormalLevelMetaData metaData
                && GoalsDatabase.Instance?.GetSpriteNameForGoalType(metaData.GoalType, level.LevelDifficulty) is { } name)
            {
                sprite.SpriteName = name;
            }
        }
        else
        {
            enabledRoot?.SetActive(false);
            disabledRoot?.SetActive(true);
        }
        hardBanner?.SetActive(hard);
        stars?.SetStars(level.Stars, level.GetHardStars());
    }
}
