using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The settings conflict and update notices of the booted game in a real window (under Xvfb without a
/// display), over the main map of a player who has passed level 5, tapped as a player taps them: the
/// choice between this device and another account's cloud progress to "Use cloud" (then the quit view,
/// and the program ends a second after its OK) or to "Keep this device", and the update notice at the
/// map's idle placement after the cloud refused this version. Frames advance 1/60 s each.
/// </summary>
public sealed class SettingsConflictWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    // Where the buttons stand in a 270 × 480 window.
    private const string Compare = "135 314", KeepThisDevice = "82 309", UseCloud = "187 309", Ok = "135 314", Update = "187 314", Close = "82 314";

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-settings-conflict-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>Runs the scene with the script's lines; the scene's moments ("pick Continue at frame N") and its shots' top views.</summary>
    private (List<string> Moments, Dictionary<string, JsonElement> Shots) Run(string scene, int frames, params string[] lines)
    {
        string data = Path.Combine(_folder, "data"), input = Path.Combine(_folder, "input.txt");
        File.WriteAllText(input, string.Join('\n', lines));
        var result = AppProcess.Run("--scene", scene, "--input", input, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--size", $"{Width}x{Height}", "--data-dir", data, "--offline");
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
        var (moments, shots) = Run(SettingsConflictScene.ConflictName, 600,
            $"150 shot {Shot("login")}",
            $"151 click {Compare}",
            $"220 shot {Shot("diff")}",
            $"221 click {UseCloud}",
            $"290 shot {Shot("quit")}",
            $"291 click {Ok}",
            $"500 shot {Shot("after")}");

        Assert.Equal("UserSettingsProviderSecondaryLoginView", Top(shots["login"]));
        Assert.Equal(["Progress found", "Your Unknown account already has progress in the cloud.", "Compare"], Texts(shots["login"]));
        Assert.Equal("UserSettingsProviderSettingsSettingsDiffView", Top(shots["diff"]));
        Assert.Equal(["This device", "• Level: 5\n• Lives: 5\n• Coins: 0\n", "Cloud", "• Level: 11\n• Lives: 5\n• Coins: 300\n", "Keep this device", "Use cloud"], Texts(shots["diff"]));
        Assert.Equal("UserSettingsProviderApplicationQuitView", Top(shots["quit"]));
        Assert.Equal(["Cloud progress loaded", "The game will now close. Start it again to play on.", "OK"], Texts(shots["quit"]));
        foreach (string shot in new[] { "login", "diff", "quit" }) AssertCardOverTheMap(shot);

        Assert.Equal(221, FrameOf(moments, "pick Continue"));
        Assert.Equal(291, FrameOf(moments, "quit view closed"));
        // A second of frames after OK the program ends: the shot at frame 500 is never taken.
        Assert.InRange(FrameOf(moments, "quit"), 350, 353);
        Assert.False(File.Exists(Shot("after")));
    }

    [Fact]
    public void KeepThisDeviceLeavesThePlayerOnTheMap()
    {
        var (moments, shots) = Run(SettingsConflictScene.ConflictName, 292,
            $"151 click {Compare}",
            $"221 click {KeepThisDevice}",
            $"290 shot {Shot("map")}");

        Assert.Equal(221, FrameOf(moments, "pick Cancel"));
        Assert.DoesNotContain(moments, m => m.StartsWith("quit", StringComparison.Ordinal));
        Assert.Equal("MainMapButtonsView", Top(shots["map"]));
    }

    [Fact]
    public void TheUpdateNoticeShowsOverTheMapAndUpdateKeepsItOpenUntilClose()
    {
        var (moments, shots) = Run(SettingsConflictScene.IncompatibleName, 300,
            $"150 shot {Shot("notice")}",
            $"151 click {Update}",
            $"171 click {Update}",
            $"200 shot {Shot("still")}",
            $"201 click {Close}",
            $"290 shot {Shot("map")}");

        Assert.Equal("UserSettingsProviderIncompatibilityView", Top(shots["notice"]));
        var texts = Texts(shots["notice"]);
        Assert.Equal("Update needed", texts[0]);
        Assert.Matches(@"^Version 99\.0\.0 or newer keeps your progress in step; this is \d+\.\d+\.\d+\.$", texts[1]);
        AssertCardOverTheMap("notice");
        Assert.Equal("UserSettingsProviderIncompatibilityView", Top(shots["still"]));
        Assert.Equal("MainMapButtonsView", Top(shots["map"]));
        Assert.Single(moments, m => m.StartsWith("shows UserSettingsProviderIncompatibilityView", StringComparison.Ordinal));
        // Each Update asked for the store's page; the view closed only by Close.
        Assert.InRange(FrameOf(moments, "closes UserSettingsProviderIncompatibilityView after 2 store requests"), 200, 202);
    }
}
