using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The follow gifts in a real window (under Xvfb without a display), on a player at level 14 with the follow button
/// registered: the honey heart at the map's side, the follow view offering Facebook's gift, the like opening the Facebook
/// page in the browser and paying the bomb, Instagram next started in its listed app, the button gone once all four
/// networks are done, and the play-with-friends card.
/// </summary>
public sealed class FollowRewardsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-follow-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    /// <summary>A program that appends its one argument to <paramref name="record"/>.</summary>
    private string Recorder(string name, string record)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, "#!/bin/sh\necho \"$1\" >> '" + record + "'\n");
        // The window tests run under Xvfb, on Linux only.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void TheFollowButtonPaysEachNetworkOnceAndOpensItsPage()
    {
        string browsed = Path.Combine(_folder, "browsed.txt"), started = Path.Combine(_folder, "started.txt");
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "installed-games.json"), "{\"com.instagram.android\": \"" + Recorder("instagram.sh", started) + "\"}");
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);

        var result = AppProcess.Run(["--scene", FollowRewardsScene.Name, "--input", input, "--browser", Recorder("browser.sh", browsed), "--frames", "4000",
            "--size", $"{Width}x{Height}", "--data-dir", Data]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + FollowRewardsScene.Name + "'", StringComparison.Ordinal))).ToList();
        string Line(string shot) => run.LastOrDefault(l => l.Contains(FollowRewardsScene.LogPrefix + shot, StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"no {shot} in the log:\n{string.Join('\n', run.TakeLast(30))}");

        Assert.Contains(" top MainMapButtonsView current Facebook button shown urls 0 bombs 0", Line(FollowRewardsScene.ButtonShot), StringComparison.Ordinal);
        var button = Load(FollowRewardsScene.ButtonShot);
        Assert.True(button.Share(12, 42, 157, 187, p => Honey(p) || White(p)) > 0.6, "no heart plate at the side in " + FollowRewardsScene.ButtonShot);

        Assert.Contains(" top LikeUsView current Facebook button shown urls 0 bombs 0", Line(FollowRewardsScene.FacebookShot), StringComparison.Ordinal);
        var facebook = Load(FollowRewardsScene.FacebookShot);
        Assert.True(facebook.Share(30, 240, 140, 300, Cream) > 0.4, "no follow card in " + FollowRewardsScene.FacebookShot);
        Assert.True(facebook.Share(66, 84, 314, 332, Blue) > 0.4, "no Facebook badge in " + FollowRewardsScene.FacebookShot);
        Assert.True(facebook.Share(110, 190, 314, 332, Green) > 0.4, "no like button in " + FollowRewardsScene.FacebookShot);

        // The like paid the bomb and opened the page; Instagram is offered next.
        Assert.Contains(" top LikeUsView current Instagram button shown urls 1 bombs 1", Line(FollowRewardsScene.InstagramShot), StringComparison.Ordinal);
        var instagram = Load(FollowRewardsScene.InstagramShot);
        Assert.True(instagram.Share(66, 84, 314, 332, Pink) > 0.4, "no Instagram badge in " + FollowRewardsScene.InstagramShot);
        Assert.True(instagram.Share(66, 84, 314, 332, Blue) < 0.1, "the Facebook badge still shows in " + FollowRewardsScene.InstagramShot);

        // All four done: the button is gone; Instagram started in its app, the other three in the browser.
        Assert.Contains(" top MainMapButtonsView current YouTube button hidden urls 3 bombs 1", Line(FollowRewardsScene.DoneShot), StringComparison.Ordinal);
        Assert.True(Load(FollowRewardsScene.DoneShot).Share(12, 42, 157, 187, White) < 0.1, "the heart still shows in " + FollowRewardsScene.DoneShot);
        // The play-with-friends card, which nothing in the game opens, shows its Facebook badge and the green connect pill.
        Assert.Contains(" top PlayWithFriendsView ", Line(FollowRewardsScene.FriendsShot), StringComparison.Ordinal);
        var friends = Load(FollowRewardsScene.FriendsShot);
        Assert.True(friends.Share(122, 148, 177, 203, Blue) > 0.4, "no Facebook badge in " + FollowRewardsScene.FriendsShot);
        Assert.True(friends.Share(100, 170, 310, 328, Green) > 0.4, "no connect button in " + FollowRewardsScene.FriendsShot);
        Assert.Equal(["https://www.facebook.com/amberlume", "https://twitter.com/amberlume", "https://www.youtube.com/@amberlume"], ReadWhenWritten(browsed, 3));
        Assert.Equal(["instagram://user?username=amberlume"], ReadWhenWritten(started, 1));
    }

    /// <summary>The recorder's lines; a started program may still be writing when the game has quit.</summary>
    private static string[] ReadWhenWritten(string path, int lines)
    {
        for (int i = 0; i < 50 && (!File.Exists(path) || File.ReadAllLines(path).Length < lines); i++) Thread.Sleep(100);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 200 && p.B >= 150 && p.R - p.B <= 90;

    private static bool White(Color32 p) => p.R > 235 && p.G > 235 && p.B > 235;

    private static bool Green(Color32 p) => p.G > 140 && p.G > p.R + 30 && p.G > p.B + 30;

    private static bool Honey(Color32 p) => p.R > 200 && p.G > 130 && p.G < 210 && p.B < 110;

    private static bool Blue(Color32 p) => p.B > 170 && p.B > p.R + 60;

    private static bool Pink(Color32 p) => p.R > 170 && p.B > 90 && p.G < 110;

    private Shot Load(string file) => new(PixelColours.Open(Path.Combine(Data, file), Width, Height));

    private sealed record Shot(Func<int, int, Color32> At)
    {
        /// <summary>The share of the rectangle's pixels (top-left origin) that pass the test.</summary>
        public double Share(int x0, int x1, int y0, int y1, Func<Color32, bool> test) =>
            PixelColours.Count(At, Width, Height, x0, y0, x1, y1, test) / (double)Math.Max(1, (Math.Min(Width, x1) - Math.Max(0, x0)) * (Math.Min(Height, y1) - Math.Max(0, y0)));
    }
}
