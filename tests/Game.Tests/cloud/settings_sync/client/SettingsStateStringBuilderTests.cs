using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.UserSettingsProvider;
using CorvaneModules.Accounts;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Client;

/// <summary>The progress summary of a private settings table and the account's name, as the comparison shows them.</summary>
public sealed class SettingsStateStringBuilderTests
{
    // Human numbers run one ahead of the index, except that the gate at index 4 has none of its own.
    private static readonly MainLevelDatabase Main = new()
    {
        levelStubs = Enumerable.Range(0, 14).Select(i => new LevelStub { humanNumber = i < 4 ? i + 1 : i }).ToList(),
    };

    private sealed class MainGetter : ILevelDatabaseGetter
    {
        public LevelDatabase? Get() => Main;
    }

    private static string Summary(string privateSettingsJson) =>
        new SettingsStateStringBuilder(new MainGetter()).Build((Hashtable)JsonSerializer.ParseTree(privateSettingsJson)!);

    [Theory]
    // Neither inventory nor progression: every value is 0.
    [InlineData("""{}""", 0, 0, 0)]
    [InlineData("""{"_settingsVersion":0,"other":{"x":1}}""", 0, 0, 0)]
    // A progression without a starred level shows index 0's human number.
    [InlineData("""{"le":{"levels":{}}}""", 1, 0, 0)]
    [InlineData("""{"le":{"levels":{"0":{"stars":0,"points":10},"7":{"stars":0,"points":5}}}}""", 1, 0, 0)]
    // The furthest level with a star counts, by its key as a number ("12" after "9"); 0-star levels do not.
    [InlineData("""{"le":{"levels":{"2":{"stars":3},"9":{"stars":1},"12":{"stars":2},"13":{"stars":0}}}}""", 12, 0, 0)]
    [InlineData("""{"le":{"levels":{"3":{"stars":1},"map":{"stars":3}}}}""", 4, 0, 0)]
    // Coins and lives from the inventory; an item it lacks is 0.
    [InlineData("""{"in":{"it":{"Coin":300,"Life":5,"BoosterBomb":2}}}""", 0, 5, 300)]
    [InlineData("""{"in":{"it":{"Life":2}},"le":{"levels":{"5":{"stars":1}}}}""", 5, 2, 0)]
    public void SummaryShowsLevelLivesAndCoinsOneLineEach(string privateSettings, int level, int lives, int coins) =>
        Assert.Equal($"• Level: {level}\n• Lives: {lives}\n• Coins: {coins}\n", Summary(privateSettings));

    [Fact]
    public void TheSpecimenProgressReadsAsThePlayerSeesIt() =>
        Assert.Equal("• Level: 12\n• Lives: 5\n• Coins: 300\n",
            Summary("""{"in":{"it":{"Coin":300,"Life":5}},"le":{"levels":{"0":{"stars":3},"12":{"stars":1}}}}"""));

    [Fact]
    public void WithoutTheMainDatabaseTheLevelIsZero() =>
        Assert.Equal(new SettingsState(300, 0, 5),
            new SettingsStateStringBuilder(new NoDatabase()).Read((Hashtable)JsonSerializer.ParseTree("""{"in":{"it":{"Coin":300,"Life":5}},"le":{"levels":{"3":{"stars":1}}}}""")!));

    private sealed class NoDatabase : ILevelDatabaseGetter
    {
        public LevelDatabase? Get() => null;
    }

    [Theory]
    [InlineData("facebook", "Facebook")]
    [InlineData("apple", "Apple")]
    [InlineData("google", "Google")]
    [InlineData("dev", "Development")]
    [InlineData("twitter", "Unknown")]
    [InlineData(null, "Unknown")]
    public void TheAccountIsNamedByItsPlatform(string? accountType, string name)
    {
        var account = new LocalAccount();
        if (accountType is not null) account.LogIn(accountType);
        Assert.Equal(name, new LoggedAccountNameGetter(account).GetCurrentLoggedAccountName());
    }
}
