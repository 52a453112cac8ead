using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>
/// A dot that stands for one dot index of a level database: it reads its level there and shows the
/// level's state. The dot never decides whether a tap plays: the map flow does. Main thread only.
/// </summary>
public abstract class MapDot : MapDotBase
{
    /// <summary>The dot index (a data name), exposed as <see cref="LevelId"/>.</summary>
    public int dotIndex;

    /// <summary>The level database the dot reads; null when its map has none.</summary>
    public abstract ILevelDatabase? LevelContext { get; }

    /// <summary>The dot's level, or <see cref="LevelProxy.Invalid"/> without a database.</summary>
    public virtual LevelProxy Level => LevelContext is { } context ? context.GetLevel(dotIndex) : LevelProxy.Invalid;

    public override bool IsUnlocked => Level.IsUnlocked;

    public override bool IsCompleted => Level.IsCompleted;

    public override int LevelId
    {
        get => dotIndex;
        set
        {
            dotIndex = value;
            UpdateUI(true);
        }
    }

    public override void Initialize() => UpdateUI(true);

    public override void UpdateUI() => UpdateUI(true);

    /// <summary>Shows the level's state; with <paramref name="isGameRunning"/> false only what an authoring preview shows.</summary>
    public abstract void UpdateUI(bool isGameRunning);
}
