using AmberLume.LevelDatabases;

namespace CorvaneModules.Tournament;

public sealed partial class Tournament
{
    private Func<TournamentLevelDatabase?> _levelDatabase = static () => null;

    /// <summary>The tournament's level database (the collection's, looked up on every use); none until the boot sets it.</summary>
    public Func<TournamentLevelDatabase?> LevelDatabaseGetter
    {
        get => _levelDatabase;
        set => _levelDatabase = value ?? throw new ArgumentNullException(nameof(value));
    }

    public TournamentLevelDatabase? GetLevelDatabase() => _levelDatabase();

    /// <summary>The level of a dot (clamped to 0..5) in the current period; <see cref="LevelProxy.Invalid"/> without a database.</summary>
    public LevelProxy GetLevelFromDotId(int dotId) => GetTournamentLevel(Math.Clamp(dotId, 0, TournamentLevelDatabase.AMOUNT_OF_LEVELS - 1), _cloud.PeriodId);

    public LevelProxy GetTournamentLevel(int index, int period) => _levelDatabase()?.GetTournamentLevel(index, period) ?? LevelProxy.Invalid;
}
