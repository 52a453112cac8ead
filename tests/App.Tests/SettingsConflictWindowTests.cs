using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Cloud;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The settings conflict and update notices of the booted game in a real window (under Xvfb without a
/// display), against a cloud server of this test on 127.0.0.1, tapped as a player taps them: a login to
/// Bob, whose cloud progress is not this device's (it last belonged to Ann), brings the choice, to "Use
/// cloud" (then the quit view, and the program ends a second after its OK) or to "Keep this device"
/// (logged out, this device's progress kept); and a login while the cloud refuses this version brings the
/// update notice at the map's idle placement. The script taps the buttons by name. The scene holds the
/// script while the game waits for the server, so the frames below are the script's; they advance 1/60 s each.
/// </summary>
public sealed class SettingsConflictWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-settings-conflict-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>Runs the scene with the script's lines; the scene's moments ("pick Continue at frame N") and its shots' top views.</summary>
    private (List<string> Moments, Dictionary<string, JsonElement> Shots) Run(string scene, string? minCompatibleVersion, params string[] lines)
    {
        using var server = WindowTestCloud.Start(_folder);
        foreach (var user in new[] { SettingsConflictScene.Bob, SettingsConflictScene.Ann }) server.Control.IssueDevToken(user.ExternalId, user.DisplayName, [], user.Token);
        server.Control.MinCompatibleVersion = minCompatibleVersion;
        string data = Path.Combine(_folder, "data"), input = Path.Combine(_folder, "input.txt");
        File.WriteAllText(input, string.Join('\n', lines));
        // The scene ends the run after the script; the frames cap only a run that hangs.
        // The update button opens the store page: a program that opens nothing stands in for the browser.
        var result = AppProcess.Run("--scene", scene, "--developer", "--input", input, "--frames", "5000",
            "--size", $"{Width}x{Height}", "--data-dir", data, "--cloud-url", server.Address, "--browser", "/bin/true");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        string moment = "[Log] " + SettingsConflictScene.LogPrefix + ": ", shot = "[Log] " + SettingsConflictScene.LogPrefix + " shot ";
        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        var moments = log.Where(l => l.Contains(moment, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(moment, StringComparison.Ordinal) + moment.Length)..]).ToList();
        var shots = log.Where(l => l.Contains(shot, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(shot, StringComparison.Ordinal) + shot.Length)..])
            .ToDictionary(l => Path.GetFileNameWithoutExtension(l[..l.IndexOf(": ", StringComparison.Ordinal)]), l => JsonDocument.Parse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).RootElement.Clone());
        return (moments, shots);
    }

    private static string? Top(JsonElement shot) => shot.GetProperty("top").GetString();

    private static List<string?> Texts(JsonElement shot) => [.. shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString())];

    private static int FrameOf(List<string> moments, string moment) =>
        int.Parse(moments.Single(m => m.StartsWith(moment + " at frame ", StringComparison.Ordinal))[(moment.Length + " at frame ".Length)..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The screenshot as a player sees it: a cream card across the middle (its centre column is cream from
    /// a third down to two thirds down) over the green meadow of the map, still seen at the top corners.
    /// </summary>
    private void AssertCardOverTheMap(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot(name)));
        Assert.Equal((Width, Height), (w, h));
        Color32 At(int x, int yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
        static bool Cream(Color32 c) => c.R > 225 && c.G > 205 && c.B > 150 && c.R >= c.B;
        int cream = Enumerable.Range(Height / 3, Height / 3).Count(y => Cream(At(Width / 2 + 60, y)) || Cream(At(Width / 2 - 60, y)));
        Assert.True(cream > Height / 6, $"{name}: {cream} cream rows of {Height / 3} across the card");
        foreach (var (x, y) in new[] { (4, 100), (Width - 5, 100) })
            Assert.True(At(x, y).G > At(x, y).B + 8, $"{name}: no meadow at ({x}, {y}): {At(x, y)}");
    }

    [Fact]
    public void UseCloudComparesBothProgressesThenShowsTheQuitViewAndTheGameEndsASecondAfterOk()
    {
        var (moments, shots) = Run(SettingsConflictScene.ConflictName, null,
            $"100 shot {Shot("login")}",
            "101 tap Compare",
            $"170 shot {Shot("diff")}",
            "171 tap UseCloud",
            $"240 shot {Shot("quit")}",
            "241 tap Accept         # OK",
            $"290 shot {Shot("closing")}",
            $"320 shot {Shot("after")}");

        Assert.Equal("UserSettingsProviderSecondaryLoginView", Top(shots["login"]));
        Assert.Equal(["Progress found", "Your Development account already has progress in the cloud.", "Compare"], Texts(shots["login"]));
        Assert.Equal("UserSettingsProviderSettingsSettingsDiffView", Top(shots["diff"]));
        // This device went on to dot 12 (level 11: a gate stands before it); Bob's copy stayed at level 5.
        Assert.Equal(["This device", "• Level: 11\n• Lives: 5\n• Coins: 300\n", "Cloud", "• Level: 5\n• Lives: 5\n• Coins: 40\n", "Keep this device", "Use cloud"], Texts(shots["diff"]));
        Assert.Equal("UserSettingsProviderApplicationQuitView", Top(shots["quit"]));
        Assert.Equal(["Cloud progress loaded", "The game will now close. Start it again to play on.", "OK"], Texts(shots["quit"]));
        foreach (string shot in new[] { "login", "diff", "quit" }) AssertCardOverTheMap(shot);

        Assert.Equal(171, FrameOf(moments, "closes UserSettingsProviderSettingsSettingsDiffView"));
        Assert.Equal(241, FrameOf(moments, "closes UserSettingsProviderApplicationQuitView"));
        // The program ended a second after OK: still there most of a second later, gone before the shot at frame 320.
        Assert.True(File.Exists(Shot("closing")));
        Assert.False(File.Exists(Shot("after")));
    }

    [Fact]
    public void KeepThisDeviceLogsOutAndKeepsThisDevicesProgress()
    {
        var (moments, shots) = Run(SettingsConflictScene.ConflictName, null,
            "101 tap Compare",
            "171 tap Keep           # Keep this device",
            $"240 shot {Shot("map")}");

        Assert.Equal(171, FrameOf(moments, "closes UserSettingsProviderSettingsSettingsDiffView"));
        Assert.Equal("logged out", moments[^1][..moments[^1].IndexOf(" at frame ", StringComparison.Ordinal)]);
        Assert.Equal("MainMapButtonsView", Top(shots["map"]));
        Assert.Equal(5, shots["map"].GetProperty("lives").GetInt32());
    }

    [Fact]
    public void TheUpdateNoticeShowsOverTheMapAndUpdateKeepsItOpenUntilClose()
    {
        var (moments, shots) = Run(SettingsConflictScene.IncompatibleName, "99.0.0",
            $"100 shot {Shot("notice")}",
            "101 tap Update",
            "121 tap Update",
            $"150 shot {Shot("still")}",
            "151 tap Close",
            $"240 shot {Shot("map")}");

        Assert.Equal("UserSettingsProviderIncompatibilityView", Top(shots["notice"]));
        var texts = Texts(shots["notice"]);
        Assert.Equal("Update needed", texts[0]);
        Assert.Matches(@"^Version 99\.0\.0 or newer keeps your progress in step; this is \d+\.\d+\.\d+\.$", texts[1]);
        AssertCardOverTheMap("notice");
        Assert.Equal("UserSettingsProviderIncompatibilityView", Top(shots["still"]));
        Assert.Equal("MainMapButtonsView", Top(shots["map"]));
        Assert.Single(moments, m => m.StartsWith("shows UserSettingsProviderIncompatibilityView", StringComparison.Ordinal));
        // Each Update asked for the store's page; the view closed only by Close.
        Assert.Equal(151, FrameOf(moments, "closes UserSettingsProviderIncompatibilityView after 2 store requests"));
    }
}
