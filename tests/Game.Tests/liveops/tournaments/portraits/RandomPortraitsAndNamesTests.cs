/*
 * Checks that a seed leads to the same name and portrait wherever it is used: the position is the
 * seed's remainder by the list's length with the sign dropped. A text enters through
 * TextHash.Compute, whose int serves as the seed, and RandomNames and RandomPortraitsAndNames have
 * to agree on the result. The portrait test reads shipped content, so each test instance sets up a
 * settings source and a host over the repository's content and releases them in Dispose.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Portraits;
using CorvaneModules.Analytics;
using CorvaneModules.Portraits;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Portraits;

/// <summary>The names and portraits of opponents without an account: the pick rule, the stable hash and the shipped portraits.</summary>
public sealed class RandomPortraitsAndNamesTests : IDisposable
{
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly HeadlessHost _host = new(contentRoot: RepositoryContent.Root);

    public void Dispose()
    {
        // Released in the reverse of the order in which the field initializers created them.
        _host.Dispose();
        _settings.Dispose();
    }

    /// <summary>(text) → its stable hash and the name it picks.</summary>
    [Theory]
    [InlineData("abc", 1099313834, "Brian")]
    [InlineData("", 371857150, "Hannah")]
    public void TheStableHashOfATextPicksItsName(string text, int hash, string name)
    {
        // Both hashes are positive, so the plain remainder by 199 is the position: 1099313834
        // gives 24 and 371857150 gives 178.
        Assert.Equal(hash, TextHash.Compute(text));
        Assert.Equal(name, RandomNames.GetRandomName(hash));
        Assert.Equal(name, new RandomPortraitsAndNames().GetRandomName(hash));
    }

    /// <summary>
    /// 204 is 199 + 5 and 1000 is 5 * 199 + 5, so these seeds leave 5 or -5, and both mean position
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-5)]
    [InlineData(204)]
    [InlineData(-204)]
    [InlineData(1000)]
    [InlineData(-1000)]
    public void SeedsOfOneRemainderGiveTheSameName(int seed) => Assert.Equal("Eric", RandomNames.GetRandomName(seed));

    /// <summary>
    /// int.MinValue has no positive int counterpart, so the sign has to go after the remainder is
    /// taken, not before.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0)]
    public void EverySeedPicksAPositionInTheList(int seed)
    {
        int position = PortraitPick.Position(seed, 199);
        Assert.InRange(position, 0, 198);
        Assert.Equal(RandomNames.nameList[position], new RandomPortraitsAndNames().GetRandomName(seed));
    }

    [Fact]
    public void BothNameHoldersShareTheGamesOneListOf199()
    {
        Assert.Same(RandomHelper.NamePool, RandomNames.nameList);
        Assert.Equal(199, RandomNames.nameList.Count);
        Assert.Equal(("Sarah", "William", "Eric"), (RandomNames.nameList[0], RandomNames.nameList[198], RandomNames.nameList[5]));
        var names = new RandomPortraitsAndNames();
        for (int seed = -400; seed <= 400; seed++) Assert.Equal(RandomNames.GetRandomName(seed), names.GetRandomName(seed));
    }

    [Fact]
    public void TheHashStopsAtTheFirstZeroCodeUnit()
    {
        // The zero sits at index 2 here and at index 3 in the next line, so an even and an odd
        // place are both covered.
        Assert.Equal(TextHash.Compute("ab"), TextHash.Compute("ab\0cd"));
        Assert.Equal(TextHash.Compute("abc"), TextHash.Compute("abc\0d"));
        Assert.NotEqual(TextHash.Compute("ab"), TextHash.Compute("abcd"));
    }

    [Fact]
    public void AnEmptyPortraitListGivesNoTextureAndTheShippedOneTwelveBees()
    {
        // A remainder by a length of zero would throw, so an empty list needs its own answer,
        // null.
        Assert.Null(new PortraitsDatabase().GetRandomPortrait(7));
        Assert.Null(new PortraitsTextureDatabase().GetRandomPortrait(-7));

        var shipped = PortraitsTextureDatabase.Instance!;
        Assert.Equal(12, shipped.portraitTextures.Count);
        Assert.Equal(12, shipped.LoadPortraits().Count);
        // 1000 is 83 * 12 + 4, so among twelve portraits -1000 and 1000 both land on position 4.
        var portrait = new RandomPortraitsAndNames().GetRandomPortrait(-1000);
        Assert.Equal("portrait-4", portrait!.Name);
        Assert.Same(portrait, new PortraitsDatabase { portraitTextures = shipped.portraitTextures }.GetRandomPortrait(1000));
    }
}
