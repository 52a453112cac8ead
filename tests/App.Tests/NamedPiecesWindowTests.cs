using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// Small screen pieces in a real window, each in its own scene: the alert drawn with the engine's GUI
/// (and a click on its second button), the start-booster buttons in their three looks, and the smallest
/// level start screen.
/// </summary>
public sealed class NamedPiecesWindowTests : IDisposable
{
    private const int W = 540, H = 960;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-pieces-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Runs the scene to frame 10's shot (and the script's later lines); returns the shot's pixel reader and the engine's log.</summary>
    private (Func<int, int, Color32> At, string Log) Shoot(string scene, string more = "")
    {
        string data = Path.Combine(_folder, scene), shot = Path.Combine(_folder, scene + ".png"), script = Path.Combine(_folder, scene + ".txt");
        File.WriteAllText(script, $"10 shot {shot}\n{more}20 quit\n");
        var run = AppProcess.Run("--scene", scene, "--size", $"{W}x{H}", "--frames", "200", "--input", script, "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((W, H), (w, h));
        // The decoded rows run from the bottom up; points here are window pixels from the top left.
        return ((x, y) => pixels[(H - 1 - y) * W + x], File.ReadAllText(Path.Combine(data, "logs", "amberlume.log")));
    }

    private static bool Amber(Color32 c) => c.R > 190 && c.G is > 100 and < 190 && c.B < 90;

    [Fact]
    public void TheEngineAlertShowsItsCaptionMessageAndButtonsAndTheSecondButtonAnswersOne()
    {
        var (at, log) = Shoot(EngineAlertScene.Name, "12 click 350 566\n");

        Assert.True(Amber(at(110, 371)), $"the caption is amber, not {at(110, 371)}");
        var card = at(100, 420);
        Assert.True(card.R > 230 && card.G > 225 && card.B > 205, $"the window is pale, not {card}");
        Assert.True(Amber(at(300, 580)), $"the second button is amber, not {at(300, 580)}");
        var backdrop = at(20, 100);
        Assert.True(backdrop.G > backdrop.R && backdrop.G > backdrop.B, $"the backdrop shows round the window, not {backdrop}");
        Assert.Contains("Engine alert answered with button 1", log, StringComparison.Ordinal);
    }

    [Fact]
    public void TheStartBoosterButtonsShowTheirAttentionBadgeThePlusAndThePadlock()
    {
        var (at, _) = Shoot(StartBoosterButtonsScene.Name);

        var badge = at(133, 440);
        Assert.True(badge.R > 170 && badge.G < 90 && badge.B < 90, $"the attention badge is red, not {badge}");
        var plus = at(298, 510);
        Assert.True(plus.G > plus.R + 40 && plus.G > plus.B + 40, $"the plus is green, not {plus}");
        var socket = at(390, 480);
        Assert.True(socket.R > 200 && socket.G > 110 && socket.B < 120, $"the locked button's socket shows, not {socket}");
        var backdrop = at(270, 150);
        Assert.True(backdrop.R < 120 && backdrop.G < 80, $"the backdrop is dark, not {backdrop}");
    }

    [Fact]
    public void TheExampleStartScreenShowsItsRibbonPanelAndPlayButton()
    {
        var (at, _) = Shoot(LevelStartExampleScene.Name);

        Assert.True(Amber(at(150, 290)), $"the ribbon is amber, not {at(150, 290)}");
        var panel = at(270, 430);
        Assert.True(panel.R > 230 && panel.G > 215 && panel.B > 170, $"the panel is cream, not {panel}");
        var play = at(180, 560);
        Assert.True(play.G > 150 && play.R < 150 && play.B < 110, $"the play button is green, not {play}");
    }
}
