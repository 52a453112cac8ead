using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The daily quest in a real window (under Xvfb without a display): a player at level 20 with day 1 done, day 2 won
/// and unclaimed and one day missed opens the events view (its daily badge on), the path opens day 2's chest in
/// focus, the missed-days notice shows and the last day is crossed out; today's quest won and claimed, the wait
/// controls count down, and the events view's daily line then shows the cooldown. A player winning level 18 meets the
/// unlock notice on the map, the path's welcome and the head start.
/// </summary>
public sealed class DailyQuestWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-daily-quest-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void ThePathOpensTheWonChestCrossesTheMissedDayAndCountsTheCooldownDown()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);
        var result = AppProcess.Run(["--scene", DailyQuestScene.Name, "--input", input, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + DailyQuestScene.Name + "'", StringComparison.Ordinal))).ToList();
        string Line(string shot) => run.Last(l => l.Contains(DailyQuestScene.LogPrefix + shot, StringComparison.Ordinal));

        // The events view over the map: the quest timer has run out, so the daily line is hidden; a reward waits.
        Assert.Contains(" day 1 missed 0 pending 1 ", Line(DailyQuestScene.EventsShot), StringComparison.Ordinal);
        var events = Load(DailyQuestScene.EventsShot);
        Assert.True(events.Share(30, 240, 110, 360, Cream) > 0.4, "no events view in " + DailyQuestScene.EventsShot);
        Assert.True(events.Share(72, 96, 248, 272, Red) > 0.2, "no daily quest badge in " + DailyQuestScene.EventsShot);

        // Day 2's chest in focus in the middle of the path: its bomb is owned before it shows.
        Assert.Contains(" day 2 missed 0 pending -1 cooldown False coins 0 bombs 1 ", Line(DailyQuestScene.ChestShot), StringComparison.Ordinal);
        Assert.True(Load(DailyQuestScene.ChestShot).Share(110, 160, 200, 250, Wood) > 0.3, "no chest in focus in " + DailyQuestScene.ChestShot);

        // The missed-days notice, then the cross on the last day, at the top right of the path.
        Assert.Contains(" label You missed 1 daily quest!", Line(DailyQuestScene.MissedShot), StringComparison.Ordinal);
        Assert.True(Load(DailyQuestScene.MissedShot).Share(40, 230, 170, 300, Cream) > 0.5, "no notice in " + DailyQuestScene.MissedShot);
        Assert.Contains(" missed 1 ", Line(DailyQuestScene.CrossesShot), StringComparison.Ordinal);
        Assert.True(Load(DailyQuestScene.CrossesShot).Share(186, 212, 150, 176, Red) > 0.2, "no cross on the last day in " + DailyQuestScene.CrossesShot);

        // Today's quest claimed: the coin bar shows the coins landed, the wait controls count the cooldown down beside the green skip button.
        string wait = Line(DailyQuestScene.WaitShot);
        Assert.Contains(" day 3 missed 1 pending -1 cooldown True coins 100 bombs 1 bar 100 ", wait, StringComparison.Ordinal);
        Assert.Matches(new Regex(@" label \d+:\d\d:\d\d$"), wait);
        var waitShot = Load(DailyQuestScene.WaitShot);
        Assert.True(waitShot.Share(150, 250, 425, 455, Green) > 0.4, "no skip button in " + DailyQuestScene.WaitShot);
        Assert.True(waitShot.Share(35, 125, 425, 455, Green) < 0.1, "the play button shows in " + DailyQuestScene.WaitShot);
        Assert.Matches(new Regex(@" label Cooldown: \d+:\d\d:\d\d$"), Line(DailyQuestScene.EventsAfterShot));
    }

    [Fact]
    public void WinningLevelEighteenShowsTheUnlockOnTheMapThenThePathsWelcomeAndItsHeadStart()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);
        var result = AppProcess.Run(["--scene", DailyQuestUnlockScene.Name, "--input", input, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + DailyQuestUnlockScene.Name + "'", StringComparison.Ordinal))).ToList();
        string Line(string shot) => run.Last(l => l.Contains(DailyQuestScene.LogPrefix + shot, StringComparison.Ordinal));

        // The unlock notice over the main map (its meadow around the card), then the welcome over the path's sky and dunes.
        Assert.Contains(" day 0 missed 0 pending -1 ", Line(DailyQuestUnlockScene.UnlockShot), StringComparison.Ordinal);
        Assert.EndsWith(" label Daily Quests are open! Play one quest a day and collect a reward each day.", Line(DailyQuestUnlockScene.UnlockShot), StringComparison.Ordinal);
        var unlock = Load(DailyQuestUnlockScene.UnlockShot);
        Assert.True(unlock.Share(40, 230, 170, 300, Cream) > 0.5, "no notice in " + DailyQuestUnlockScene.UnlockShot);
        Assert.True(unlock.Share(0, 270, 320, 420, Meadow) > 0.2, "no map under the notice in " + DailyQuestUnlockScene.UnlockShot);
        Assert.EndsWith(" label Here is a head start: your first days are on us!", Line(DailyQuestUnlockScene.WelcomeShot), StringComparison.Ordinal);

        // Day 1 given (its 50 coins in the bar), day 2 waits: the play controls below the path.
        string given = Line(DailyQuestUnlockScene.HeadStartShot);
        var before = Regex.Match(Line(DailyQuestUnlockScene.UnlockShot), @" coins (\d+) ");
        Assert.Contains($" day 1 missed 0 pending -1 cooldown False coins {int.Parse(before.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 50} ", given, StringComparison.Ordinal);
        Assert.True(Load(DailyQuestUnlockScene.HeadStartShot).Share(35, 125, 425, 455, Green) > 0.4, "no play button in " + DailyQuestUnlockScene.HeadStartShot);
    }

    private static bool Meadow(Color32 p) => p.G > p.R + 8 && p.G > p.B + 8;

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 200 && p.B >= 150 && p.R - p.B <= 90;

    private static bool Green(Color32 p) => p.G > 140 && p.G > p.R + 30 && p.G > p.B + 30;

    private static bool Red(Color32 p) => p.R > 170 && p.G < 110 && p.B < 110;

    private static bool Wood(Color32 p) => p.R > 110 && p.R > p.G + 30 && p.G > p.B + 10 && p.B < 120;

    private Shot Load(string file) => new(PixelColours.Open(Path.Combine(Data, file), Width, Height));

    private sealed record Shot(Func<int, int, Color32> At)
    {
        /// <summary>The share of the rectangle's pixels (top-left origin) that pass the test.</summary>
        public double Share(int x0, int x1, int y0, int y1, Func<Color32, bool> test) =>
            PixelColours.Count(At, Width, Height, x0, y0, x1, y1, test) / (double)Math.Max(1, (Math.Min(Width, x1) - Math.Max(0, x0)) * (Math.Min(Height, y1) - Math.Max(0, y0)));
    }
}
