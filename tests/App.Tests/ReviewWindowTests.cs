using AmberLume.App.Scenes;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The review scene in a real window (under Xvfb without a display) over the game's own server in the process: the
/// scripted player wins two board-less levels along the road and a third by hand; back on the map the rating view asks.
/// Five stars record the store page and the reward's claim flies 5 coins into the coin bar; four stars lead to the
/// feedback question, the keyboard and, once the typed text reached support, the thanks.
/// </summary>
public sealed class ReviewWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-review-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>Two levels along the road, the third won by hand, then the rating view on the map.</summary>
    private static readonly string[] ToTheRatingView =
    [
        "1 wait view MainMapButtonsView 3000",
        "2 wait input 600",
        "3 play road 2 20000   # two wins: two new dots, no ask yet",
        "10 wait view AMLLevelStartView 1200",
        "11 wait input 600",
        "12 tap PlayButton",
        "13 wait view MessageBoxView 1200   # the board-less level: win it",
        "14 wait input 600",
        "15 tap Button0",
        "15 wait view MessageBoxView 600",
        "15 wait input 600",
        "15 tap Button0",
        "16 wait view AskForReviewView 2400   # the third new dot",
        "17 wait input 600",
    ];

    private (string Log, string Data) Run(string name, params string[] after)
    {
        string input = Path.Combine(_folder, name + ".txt");
        File.WriteAllText(input, string.Join('\n', ToTheRatingView.Concat(after)));
        string data = Path.Combine(_folder, name);
        var run = AppProcess.Run(TimeSpan.FromMinutes(4), "--scene", ReviewScene.Name, "--input", input, "--frames", "40000", "--size", $"{Width}x{Height}", "--seed", "3", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return (File.ReadAllText(Path.Combine(data, "logs", "amberlume.log")), data);
    }

    private static string Line(string log, string shot) =>
        log.Split('\n').LastOrDefault(l => l.Contains(ReviewScene.LogPrefix + "shot " + shot + ".png:", StringComparison.Ordinal))?.TrimEnd() ?? throw new Xunit.Sdk.XunitException("no shot line for " + shot + " in\n" + log);

    [Fact]
    public void FiveStarsOpenTheStorePageAndTheClaimFliesFiveCoinsIntoTheBar()
    {
        var (log, _) = Run("five",
            $"40 shot {Shot("rating")}",
            "41 tap Star5",
            "42 wait view ReviewRewardView 900",
            "43 wait input 600",
            $"70 shot {Shot("reward")}",
            "71 tap Claim",
            $"80 shot {Shot("flying")}   # the coins on their way, the coin bar over the dimmed map",
            "81 wait input 900",
            $"100 shot {Shot("after")}",
            "101 quit");

        // The rating view came at the third new dot: the count started again at 0 with asking on.
        Assert.EndsWith("top=AskForReviewView coins=0 runs=0 asking=True urls=none", Line(log, "rating"), StringComparison.Ordinal);
        Assert.Contains("top=ReviewRewardView coins=0 runs=0 asking=False urls=", Line(log, "reward"), StringComparison.Ordinal);
        Assert.Contains("details?id=com.corvane.amberlume", Line(log, "reward"), StringComparison.Ordinal);
        Assert.Contains("top=ReviewRewardView coins=5 ", Line(log, "flying"), StringComparison.Ordinal);
        Assert.Contains("coins=5 ", Line(log, "after"), StringComparison.Ordinal);
        Assert.DoesNotContain("top=ReviewRewardView", Line(log, "after"), StringComparison.Ordinal);

        // The five stars of the rating view and the reward's gold coin are drawn where the cards put them.
        var rating = PixelColours.Open(Shot("rating"), Width, Height);
        int gold = PixelColours.Count(rating, Width, Height, 60, 450, 480, 530, c => c.R > 220 && c.G > 170 && c.B < 110);
        Assert.True(gold > 4000, $"the stars show: {gold} gold pixels");
        var flying = PixelColours.Open(Shot("flying"), Width, Height);
        int coin = PixelColours.Count(flying, Width, Height, 330, 15, 380, 70, c => c.R > 220 && c.G > 160 && c.B < 90);
        Assert.True(coin > 300, $"the coin bar's coin shows undimmed: {coin} gold pixels");
    }

    [Fact]
    public void FourStarsLeadToFeedbackWhoseTextReachesSupportBeforeTheThanks()
    {
        var (log, data) = Run("four",
            "40 tap Star2",
            "41 wait view MessageBoxView 900",
            "42 wait input 600",
            $"70 shot {Shot("question")}",
            "71 tap Button0",
            "72 wait view FeedbackKeyboardView 900",
            "73 wait input 600",
            "80 text \"More bee levels, please\"",
            $"110 shot {Shot("typed")}",
            "111 wait view FeedbackKeyboardView 900",
            "111 wait input 600",
            "111 tap Send",
            "112 wait view MessageBoxView 1800",
            "113 wait input 600",
            $"140 shot {Shot("thanks")}",
            "141 tap Button0",
            "142 wait input 600",
            "150 quit");

        Assert.Contains("top=MessageBoxView title=\"Feedback\"", Line(log, "question"), StringComparison.Ordinal);
        Assert.Contains("top=FeedbackKeyboardView", Line(log, "typed"), StringComparison.Ordinal);
        Assert.Contains("top=MessageBoxView title=\"Thank you!\" coins=0 runs=0 asking=True urls=none", Line(log, "thanks"), StringComparison.Ordinal);

        // The feedback is a player message of the device's ticket with the context "review".
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "cloud", "cloud.db")};Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT body, context, sender FROM support_messages";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string, string)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        Assert.Equal([("More bee levels, please", "review", "user")], rows);
    }
}
