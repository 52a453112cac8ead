/*
 * Installs the repository's level content and a level database collection for the current thread,
 * then asks the tournament database for levels, stars and points. The set comes from the period
 * and the scores from the fixture's cloud state. The constructor installs the reader before the
 * collection and initializes the database with the cloud last; Dispose undoes the installs in
 * reverse order.
 */
using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using AmberLume.LevelDatabases;
using static AmberLume.Game.Tests.LiveOps.Tournaments.Ranked.TournamentFixture;
using PresentResult = CorvaneModules.CorvaneCloud.Api.TournamentPresentResult.PresentResultEnum;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>The tournament's level database over the authored sets: which set a period plays, the dots' levels, and stars and points from the cloud.</summary>
public sealed class TournamentLevelDatabaseTests : IDisposable
{
    private readonly TournamentFixture _f = new();
    private readonly IDisposable _reader;
    private readonly IDisposable _access;
    private readonly TournamentLevelDatabase _database;

    public TournamentLevelDatabaseTests()
    {
        _reader = LevelContent.UseOnThisThread(new JsonLevelContentReader(new FolderLevelTextSource(RepositoryContent.Root), BoardFixture.ShippedPieceDb()));
        var collection = new LevelDatabaseCollection(new ScriptedManagedAssetBundleManager(), new NullClientErrorAnalytics(), null);
        _access = LevelDatabaseAccess.UseOnThisThread(collection);
        _database = collection.GetLevelDatabase<TournamentLevelDatabase>(MapIdentifier.Tournament)!;
        _database.Initialize(_f.Cloud);
    }

    public void Dispose()
    {
        // Levels are unloaded while the reader and collection they were loaded through are still
        // installed.
        LevelStub.UnloadAllLevels();
        _access.Dispose();
        _reader.Dispose();
        _f.Dispose();
    }

    [Theory]
    [InlineData(3, 7, 1)]
    [InlineData(3, 0, 0)]
    [InlineData(3, -4, 0)]
    [InlineData(2, 5, 1)]
    [InlineData(1, 9, 0)]
    public void EachPeriodPlaysTheNextSetInTurn(int sets, int period, int set)
    {
        var database = new TournamentLevelDatabase { levelStubs = [.. Enumerable.Range(0, sets).Select(_ => new LevelStub())] };
        // The set is the period modulo the number of sets, so period 7 of three sets plays set 1.
        // Period -4 gives 0 rather than a negative index. The second index is the dot.
        Assert.Equal([set, 4], database.GetTournamentLevel(4, period).indexPath);
    }

    [Fact]
    public void TheDotsAreTheCurrentSetsLevelsWithStarsAndPointsFromTheBestSubmittedScore()
    {
        Assert.Equal(2, _database.NumberOfAvailableLevels);
        Assert.Equal("tournament", _database.GetAnalyticsDescriptor());
        var dot1 = _database.GetLevelFromDotId(1);
        var thresholds = dot1.LevelStub.starThresholds;
        // One point short of dot 2's first threshold, to show that a submitted score can still
        // earn no star.
        int belowFirst = _database.GetLevelFromDotId(2).LevelStub.starThresholds[0] - 1;
        _f.Cloud.UpdateTournamentState(Result(10_000_001, 3600, 0, (Me, null, [(1, thresholds[1]), (2, belowFirst)])), (int)PresentResult.Unknown);

        // Period 4 of two sets plays set 0; a dot past either end is clamped.
        Assert.Equal([0, 1], _database.GetLevelFromDotId(1).indexPath);
        Assert.Equal([0, 5], _database.GetLevelFromDotId(9).indexPath);
        Assert.Equal([0, 0], _database.GetLevelFromDotId(-2).indexPath);
        Assert.Equal(2, _database.GetHumanNumber(dot1));
        // Reaching a threshold exactly counts, so dot 1 at its second threshold has two stars. Dot
        // 3 has no score and therefore none.
        Assert.Equal((2, 0, 0), (_database.GetStarsForDot(1), _database.GetStarsForDot(2), _database.GetStarsForDot(3)));
        var shown = _database.GetLevelData(false, dot1)!;
        Assert.Equal((2, thresholds[1]), (shown.Stars, shown.Points));
        // Nothing is kept per level.
        Assert.Equal(TournamentLevelDatabase.PersistedKey, _database.GetPersistedKey(dot1));
    }
}
