using CorvaneModules.PiggyBank;

namespace AmberLume.Game.Tests.LiveOps.PiggyBank;

public sealed class PiggyBankMergeTests
{
    /// <summary>Local and cloud copies as (free opening, coins, paid openings); what the local copy holds after the merge.</summary>
    [Theory]
    [InlineData(30, 40, 0, 30, 70, 0, 30, 70, 0)] // same free opening: the larger jar
    [InlineData(30, 40, 0, 40, 5, 0, 40, 5, 0)] // the later free opening wins even with fewer coins
    [InlineData(40, 5, 0, 30, 90, 0, 40, 5, 0)] // an older cloud copy changes nothing
    [InlineData(30, 0, 1, 30, 150, 0, 30, 0, 1)] // emptied by a purchase here: the cloud's coins do not come back
    [InlineData(30, 150, 0, 30, 0, 1, 30, 0, 1)] // emptied by a purchase on the other device
    [InlineData(30, 20, 1, 30, 60, 1, 30, 60, 1)] // as many openings on both: the larger jar
    public void MergesKeepTheJarOfTheLaterOpening(int localFree, int localCoins, int localPaid, int cloudFree, int cloudCoins, int cloudPaid,
        int free, int coins, int paid)
    {
        var local = new PiggyBankPersistableState { StartingLevel = 12, FreeOpenLevel = localFree, CollectedCoins = localCoins, PaidOpenings = localPaid, Capacity = 200 };
        var cloud = new PiggyBankPersistableState { StartingLevel = 12, FreeOpenLevel = cloudFree, CollectedCoins = cloudCoins, PaidOpenings = cloudPaid, Capacity = 300 };
        local.MergeFromOther(cloud, null);
        Assert.Equal((free, coins, paid), (local.FreeOpenLevel, local.CollectedCoins, local.PaidOpenings));
        Assert.Equal(300, local.Capacity);
    }

    [Fact]
    public void FlagsAreJoinedAndTheLargerStartIsKept()
    {
        var local = new PiggyBankPersistableState { StartingLevel = 12, TutorialShown = true };
        var cloud = new PiggyBankPersistableState { StartingLevel = 14, UnlockVisualsHandled = true, Capacity = 100 };
        local.MergeFromOther(cloud, null);
        Assert.True(local.TutorialShown);
        Assert.True(local.UnlockVisualsHandled);
        Assert.Equal(14, local.StartingLevel);
        Assert.True(local.DataEqual(new PiggyBankPersistableState { StartingLevel = 14, TutorialShown = true, UnlockVisualsHandled = true, Capacity = 100 }));
        local.Reset();
        Assert.True(local.DataEqual(new PiggyBankPersistableState()));
    }
}
