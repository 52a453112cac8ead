using System.Collections;
using System.Globalization;
using System.Text;
using AmberLume.LevelDatabases;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Localization;
using CorvaneModules.UserSettingsProvider;
using InventoryState = CorvaneModules.Inventory.PersistableState;
using ProgressionState = CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.PersistableState;

namespace AmberLume.UserSettingsProvider;

/// <summary>
/// Summarises a private settings table for the player's comparison: the level reached on the main map,
/// lives and coins, one "• {name}: {value}" line each. A value the table does not hold shows as 0.
/// Main thread only (the main map's level database is read at each build).
/// </summary>
public sealed class SettingsStateStringBuilder(ILevelDatabaseGetter mainLevelDatabase) : IUserSettingsProviderSettingsStateStringBuilder
{
    private const string InventoryKey = "in", ProgressionKey = "le";

    private readonly ILevelDatabaseGetter _mainLevelDatabase = mainLevelDatabase ?? throw new ArgumentNullException(nameof(mainLevelDatabase));

    public string Build(Hashtable privateSettings)
    {
        var state = Read(privateSettings);
        return new StringBuilder()
            .Append(Line("Level", state.Progress))
            .Append(Line("Lives", state.Lives))
            .Append(Line("Coins", state.Coins))
            .ToString();
    }

    /// <summary>The three values of the table.</summary>
    public SettingsState Read(Hashtable privateSettings)
    {
        ArgumentNullException.ThrowIfNull(privateSettings);
        int coins = 0, lives = 0, progress = 0;
        if (JsonSerializer.HashtableToObject<InventoryState>(privateSettings[InventoryKey] as Hashtable) is { } inventory)
        {
            coins = inventory.Get("Coin");
            lives = inventory.Get("Life");
        }
        if (JsonSerializer.HashtableToObject<ProgressionState>(privateSettings[ProgressionKey] as Hashtable) is { } progression)
        {
            // Asked of the database itself, which needs no level collection to resolve the proxy.
            if (_mainLevelDatabase.Get() is { } main) progress = main.GetHumanNumber(main.GetLevel(FurthestCompletedLevelIndex(progression)));
        }
        return new SettingsState(coins, progress, lives);
    }

    // A level counts once it has a star; keys that are not level numbers are ignored.
    private static int FurthestCompletedLevelIndex(ProgressionState progression)
    {
        int furthest = 0;
        foreach (var (key, level) in progression.Levels)
        {
            if (level is { Stars: >= 1 } && int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) furthest = Math.Max(furthest, index);
        }
        return furthest;
    }

    private static string Line(string name, int value) => string.Format(CultureInfo.InvariantCulture, "• {0}: {1}\n", L.Get(name), value);
}
