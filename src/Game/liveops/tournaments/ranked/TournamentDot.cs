using AmberLume.LevelDatabases;
using CorvaneModules.Map;

namespace CorvaneModules.Tournament;

/// <summary>A dot of the tournament's map: the level of its dot in the current period's set, with the stars of the player's best submitted score.</summary>
public sealed class TournamentDot : LevelDot
{
    public const string TemplatePath = "MapDots/TournamentDot";

    public override ILevelDatabase? LevelContext => LevelDatabaseAccess.Current?.GetLevelDatabase<TournamentLevelDatabase>(MapIdentifier.Tournament);

    public override LevelProxy Level => LevelContext is TournamentLevelDatabase database ? database.GetLevelFromDotId(dotIndex) : LevelProxy.Invalid;
}
