using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;

namespace AmberLume.App.Tests;

/// <summary>
/// A link's gift on the default run in a real window (under Xvfb without a display), against the game's in-process
/// server: a returning player past the first dots starts the game with <c>--open-url</c>; at the idle map the claim
/// card shows, Claim brings the shared reward view with the gift's 5 coins and 2 lives already counted, and the same
/// link at the next start shows the already-claimed card.
/// </summary>
public sealed class LinkGiftWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;
    private const string Link = "corvaneamberlume://engagement-reward/welcome5";

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-link-gift-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    private void Run(string name, string[] script)
    {
        string input = Path.Combine(_folder, name + ".txt");
        InputScriptFile.WriteEndingTwoFramesOn(input, script);
        var result = AppProcess.Run(["--open-url", Link, "--input", input, "--frames", InputScriptFile.FrameCap, "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
    }

    /// <summary>The names of the buttons the log lists for a screenshot.</summary>
    private List<string> Buttons(string shot)
    {
        string prefix = "buttons shot " + shot + ": ";
        string line = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log")).Last(l => l.Contains(prefix, StringComparison.Ordinal));
        return [.. line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split("; ").Select(e => e.Split(' ')[0])];
    }

    [Fact]
    public void ALinkShowsTheClaimCardThenTheRewardAndTheSameLinkAgainSaysItWasCollected()
    {
        // Past the first dots, where the map's own placements run; full lives, as a player who has not played for a while.
        ReturningPlayer.Prepare(Data, () =>
        {
            var main = ManagerRepository.Get<LevelDatabaseCollection>()!.GetLevelDatabase<MainLevelDatabase>("Main")!;
            for (int i = 0; main.levelStubs[i].humanNumber < 6; i++)
            {
                var level = main.GetLevel(i);
                if (!level.IsCompleted) level.SaveSessionAccomplishment(Math.Max(1, level.StarThresholds[0]), false);
            }
        });

        Run("first",
        [
            .. ReturningPlayer.PastTheTitle,
            "30 wait view ClaimView 1800",
            "30 wait input",
            $"40 shot {Shot("claim")}",
            "41 tap Claim",
            "42 wait view RewardView 1800",
            "60 shot " + Shot("reward"),
        ]);
        Assert.Contains("Claim", Buttons(Shot("claim")));
        Assert.Equal(["5xCoin,2xLife Success"], Requested());
        // The card's blue gift box; the reward view's coin and heart, side by side in its dialog.
        var claim = PixelColours.Open(Shot("claim"), Width, Height);
        Assert.True(PixelColours.Count(claim, Width, Height, 110, 195, 160, 250, Blue) > 600, "the claim card's gift box");
        var reward = PixelColours.Open(Shot("reward"), Width, Height);
        Assert.True(PixelColours.Count(reward, Width, Height, 55, 220, 120, 280, Gold) > 1200, "the reward view's coin");
        Assert.True(PixelColours.Count(reward, Width, Height, 155, 220, 215, 275, Red) > 1000, "the reward view's heart");
        Assert.True(PixelColours.Count(reward, Width, Height, 155, 220, 215, 275, Gold) < 100, "the heart reads as the coin: the colour tests prove nothing");

        Run("again",
        [
            .. ReturningPlayer.PastTheTitle,
            "30 wait view ClaimView 1800",
            "30 wait input",
            "31 tap Claim",
            "32 wait view AlreadyClaimedView 1800",
            "33 wait input",
            $"40 shot {Shot("already")}",
        ]);
        Assert.Equal(["5xCoin,2xLife AlreadyClaimed"], Requested());
        Assert.Contains("Ok", Buttons(Shot("already")));
        var already = PixelColours.Open(Shot("already"), Width, Height);
        Assert.True(PixelColours.Count(already, Width, Height, 105, 185, 165, 250, Blue) > 600, "the already-claimed card's open box");
    }

    /// <summary>The run's "engagementRewardsRequested" events: the rewards and the state.</summary>
    private List<string> Requested() =>
        [.. System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(Path.Combine(Data, "logs", "game.log")), "\"eventName\":\"engagementRewardsRequested\"[^}]*?\"s_param8\":\"([^\"]*)\"[^}]*?\"s_param10\":\"(\\w+)\"")
            .Select(m => m.Groups[1].Value + " " + m.Groups[2].Value)];

    private static bool Blue(Color32 p) => p.B > 170 && p.R < 150 && p.G > 110;

    private static bool Gold(Color32 p) => p.R > 190 && p.G > 140 && p.B < 90;

    private static bool Red(Color32 p) => p.R > 180 && p.G < 110 && p.B < 130;
}
