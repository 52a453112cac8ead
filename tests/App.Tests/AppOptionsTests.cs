namespace AmberLume.App.Tests;

/// <summary>The command line's developer switch and the store it chooses.</summary>
public sealed class AppOptionsTests
{
    [Theory]
    [InlineData("", false, false, null)]
    [InlineData("--developer", true, false, null)]
    [InlineData("--store offline --developer", true, true, null)]
    [InlineData("--developer --store cloud", true, false, null)]
    [InlineData("--store offline", false, false, "--store offline is a developer tool: it needs --developer.")]
    [InlineData("--developer --store nowhere", false, false, "--store takes offline or cloud, not 'nowhere'.")]
    [InlineData("--debug --store offline", false, false, "--store offline is a developer tool: it needs --developer.")]
    public void OnlyTheDeveloperSwitchOpensTheOfflineStore(string line, bool developer, bool offline, string? refusal)
    {
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (refusal is not null)
        {
            Assert.Equal(refusal, Assert.Throws<FormatException>(() => AppOptions.Parse(args)).Message);
            return;
        }
        var options = AppOptions.Parse(args);
        Assert.Equal((developer, offline), (options.Developer, options.StoreOffline));
    }
}
