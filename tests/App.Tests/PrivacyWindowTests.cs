using System.Globalization;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The game's own first start in Germany (LANG=de_DE.UTF-8) in a window: the age view before anything
/// else, plus held down through the script's press and release, "Confirm" at 15 answered with the box,
/// and at 16 the game going on to its first screen. The script waits for each view and taps by name;
/// the one press and release hold plus at its centre.
/// </summary>
public sealed class PrivacyWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-privacy-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name);

    [Fact]
    public void TheAgeViewComesFirstHoldingPlusCountsUpAndOnlySixteenPasses()
    {
        // Plus sits at (424, 489) of the 540x960 window; held from the press to 114 frames later the age
        // is 15: one at the press, then a repeat 0.6 s after it and every 0.1 s (0.6 s to 1.9 s: 14).
        string script = string.Join('\n',
            "1 wait view AgeInfoView 3000",
            "2 shot " + Shot("age.png"),
            "3 press 424 489",
            "117 release 424 489",
            "121 shot " + Shot("held.png"),
            "122 tap Confirm",
            "123 wait view MessageBoxView 300",
            "124 shot " + Shot("box.png"),
            "125 tap Button0",
            "126 wait input 300",
            "140 tap Plus",
            "141 tap Confirm",
            "142 wait view StoryIntroView 3000   # a new player's first-run story follows the gate",
            "143 shot " + Shot("after.png"),
            "144 quit") + "\n";
        File.WriteAllText(Shot("script.txt"), script);
        var result = AppProcess.RunWith(new Dictionary<string, string> { ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = "" },
            "--input", Shot("script.txt"), "--frames", InputScriptFile.FrameCap, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        string log = File.ReadAllText(Path.Combine(_folder, "data", "logs", "amberlume.log"));
        Assert.Contains("game shot " + Shot("age.png") + ": {\"top\":\"AgeInfoView\",\"age\":0,", log, StringComparison.Ordinal);
        Assert.Contains("game shot " + Shot("held.png") + ": {\"top\":\"AgeInfoView\",\"age\":15,", log, StringComparison.Ordinal);
        Assert.Contains("game shot " + Shot("box.png") + ": {\"top\":\"MessageBoxView\",\"age\":15,", log, StringComparison.Ordinal);
        Assert.Contains("game shot " + Shot("after.png") + ": {\"top\":\"StoryIntroView\",", log, StringComparison.Ordinal);

        // Nothing of the game shows behind the gate: its amber fills the corners; the confirm button is green.
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot("age.png")));
        Color32 At(int x, int y) => pixels[(h - 1 - y) * w + x];
        var amber = new Color(0.98f, 0.82f, 0.45f, 1f);
        foreach (var (x, y) in new[] { (3, 3), (w - 4, 3), (3, h - 4), (w - 4, h - 4) })
            Assert.True(PixelColours.Near(At(x, y), amber, 12), $"corner ({x}, {y}) is {At(x, y)}");
        var confirm = At(w / 2 - 60, (int)(h * 0.66));
        Assert.True(confirm.G > confirm.R && confirm.G > confirm.B + 40, "the confirm button is " + confirm.ToString());
    }
}
