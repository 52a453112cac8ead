/*
 * Checks the level content in the repository itself, read through the real JSON reader, for its
 * level counts and the make-up of every gate on the main map.
 */
using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using AmberLume.LevelDatabases;

namespace AmberLume.Game.Tests.Map;

public sealed class ShippedGatesTests
{
    [Fact]
    public void EveryGateOfTheMainMapHoldsThreeShortLevelsAndTheFirstFortyLevelsAreOpenWithoutARelease()
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost();
        using var reader = LevelContent.UseOnThisThread(new JsonLevelContentReader(new FolderLevelTextSource(RepositoryContent.Root), BoardFixture.ShippedPieceDb()));
        var collection = new LevelDatabaseCollection(new AmberLume.Game.Tests.Board.ScriptedManagedAssetBundleManager(), new NullClientErrorAnalytics(), null);
        using var access = LevelDatabaseAccess.UseOnThisThread(collection);
        try
        {
            var main = collection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main)!;
            // Only stubs with a positive human number count as levels, and their number must match
            // the supported maximum.
            int levels = main.levelStubs.Count(s => s.humanNumber > 0);
            Assert.Equal((40, 120, 120), (main.weekOneMaxAvailableHumanLevel, main.maxSupportedHumanLevel, levels));
            int gates = 0;
            for (int i = 0; i < main.levelStubs.Count; i++)
            {
                // A negative gate index marks a dot that is no gate.
                if (main.GetGateIndex(i) < 0) continue;
                gates++;
                var gate = main.GetLevel(i);
                for (int key = 0; key < 3; key++)
                {
                    var level = gate.CreateChildProxy(key);
                    Assert.True(level.IsValid, $"gate {main.GetGateIndex(i)} level {key}");
                    var asset = Assert.IsType<Level>(level.LevelAsset);
                    // Both ends are allowed, so 10 and 20 moves pass.
                    Assert.InRange(asset.moves, 10, 20);
                }
                // Children 0 to 2 were valid, so an invalid fourth proves there are exactly three.
                Assert.False(gate.CreateChildProxy(3).IsValid);
            }
            Assert.Equal(main.gatesQuant, gates);
        }
        finally
        {
            // Runs before the using declarations are disposed, while the reader and the database
            // access are still in place, and also when an assertion fails.
            LevelStub.UnloadAllLevels();
        }
    }
}
