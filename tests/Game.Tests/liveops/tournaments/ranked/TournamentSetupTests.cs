/*
 * Checks the tournament content from two sides. One test loads the authored setup and the item
 * definitions from the repository's content folder, so it depends on the files there. The other
 * builds a small setup in memory and pins the look-up rules, so editing the content cannot break
 * it.
 */
using AmberLume.Game.Tests.Core.Inventory;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Tournament;
using CorvaneModules.Tournaments;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>The tournament's authored presentation and the ticket items' metadata, as the content holds them and by their look-up rules.</summary>
public sealed class TournamentSetupTests
{
    [Fact]
    public void TheContentHoldsAPresentationForEveryRankFourTutorialStepsAndADebriefingPerTier()
    {
        // The setup is loaded through the source installed here, so the load has to stay inside
        // the scope of this using.
        using var _ = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
        var setup = SettingsAssets.Source.Load<TournamentSetup>("Tournaments/TournamentSetup");
        Assert.NotNull(setup);
        Assert.Equal(4, setup.tutorialSteps.Count);
        Assert.All(setup.tutorialSteps, s => Assert.False(string.IsNullOrWhiteSpace(s.message)));
        Assert.Equal(3, setup.debriefingMessages.Count);
        Assert.NotEmpty(setup.portraitTextures);
        foreach (var (rank, ticket) in new[] { (TournamentRank.Bronze, "TicketBronze"), (TournamentRank.Silver, "TicketSilver"), (TournamentRank.Gold, "TicketGold") })
        {
            // Comparing the display name with the enum member's own name ties the two together:
            // renaming a rank in code fails here although the content did not change.
            var rankSetup = setup.GetRankSetup(rank)!;
            Assert.Equal((rank, rank.ToString(), ticket), (rankSetup.tournamentRank, rankSetup.displayName, rankSetup.ticketItem));
            Assert.NotNull(rankSetup.fontStyle);
            // The content stores the icon path without its extension, relative to the content
            // root. The path doubles as the failure message, so a missing picture is named.
            Assert.True(File.Exists(Path.Combine(RepositoryContent.Root, rankSetup.bigIconResourcePath + ".png")), rankSetup.bigIconResourcePath);
        }

        // The tickets are told from other items by their metadata class.
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        // The comparison includes the order, so moving a ticket in the definitions fails it too.
        Assert.Equal(["TicketBronze", "TicketSilver", "TicketGold"], definitions.GetAllItemsMetaData<TicketMetaData>().Select(m => m.Id));
        Assert.Null(definitions.GetItemMetaData<TicketMetaData>("Coin"));
    }

    [Fact]
    public void LookUpsFallBackToTheFirstRankAndAnswerNothingOutsideTheirLists()
    {
        var setup = new TournamentSetup
        {
            ranks = [new RankSetup { displayName = "Bronze", tournamentRank = TournamentRank.Bronze }, new RankSetup { displayName = "Gold", tournamentRank = TournamentRank.Gold }],
            debriefingMessages = [new CorvaneModules.Tournament.TutorialStep { message = "first" }, new CorvaneModules.Tournament.TutorialStep { message = "second" }],
            portraitTextures = ["p0", "p1", "p2"],
        };
        // Silver has no entry in this setup, so it takes the same way as None, to the first entry.
        Assert.Equal("Gold", setup.GetRankAsString(TournamentRank.Gold));
        Assert.Equal("Bronze", setup.GetRankAsString(TournamentRank.None));
        Assert.Equal("Bronze", setup.GetRankAsString(TournamentRank.Silver));
        Assert.Equal("second", setup.GetDebriefingMessage(1)!.message);
        Assert.Null(setup.GetDebriefingMessage(-1));
        Assert.Null(setup.GetDebriefingMessage(2));
        // The number's sign is dropped before it wraps round the three portraits: -7 gives 7 % 3 =
        // 1, hence p1, and 3 gives 0, hence p0.
        Assert.Equal("p1", setup.GetRandomPortraitPath(-7));
        Assert.Equal("p0", setup.GetRandomPortraitPath(3));
        // An empty list has nothing to wrap round and has to answer null.
        Assert.Null(new TournamentSetup().GetRandomPortraitPath(5));
        Assert.Null(new TournamentSetup().GetRankSetup(TournamentRank.Gold));
    }
}
