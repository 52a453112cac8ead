using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Cloud;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The unsupported-account notice in a real window (under Xvfb without a display): a developer run logs
/// the player in with the development account against a server of this test on 127.0.0.1; the next run, an
/// ordinary build without the developer option, no longer knows that account type, logs the player out at
/// its first sync point, and the map's idle placement shows the notice, which an input script's tap on "Ok"
/// (by name, once the notice is on top) closes.
/// </summary>
public sealed class AccountsWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-accounts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void AnAccountTypeThisBuildNoLongerKnowsLogsThePlayerOutAndTheMapTellsItWithANoticeThatOkCloses()
    {
        using var server = WindowTestCloud.Start(_folder);
        server.Control.IssueDevToken(DevLoginScene.ExternalId, DevLoginScene.DisplayName, [], DevLoginScene.Token);
        string data = Path.Combine(_folder, "data");
        // Past the first dots, whose players meet the story's sequence rather than the map's placements.
        ReturningPlayer.Prepare(data, () =>
        {
            BootedScenePlayer.PassMainLevels(SettingsScene.PassedLevels);
            BootedScenePlayer.TournamentAlreadyUnlocked();
        });

        var login = AppProcess.Run("--scene", DevLoginScene.Name, "--developer", "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data, "--cloud-url", server.Address);
        Assert.True(login.ExitCode == 0, $"exit {login.ExitCode}\n{login.Output}\n{login.Errors}");
        Assert.Contains("dev-login: logged in as ", File.ReadAllText(Path.Combine(data, "logs", "amberlume.log")), StringComparison.Ordinal);

        string input = Path.Combine(_folder, "logout.txt");
        // The login scene's player has seen the story, so the game opens on the title; the first sync point (the
        // title's fade) logs the player out, and the map's idle placement tells it once Play has led there.
        File.WriteAllText(input, string.Join('\n', [
            .. ReturningPlayer.PastTheTitle,
            "31 wait view UnsupportedAccountLogoutView 3000",
            "32 wait input 600",
            $"70 shot {Shot("box")}",
            "71 tap Ok",
            "72 wait view AMLHotStreakProgressView 3000   # the hot streak starts on the map after the placement",
            "73 wait input 600",
            "74 tap Close",
            "75 wait view MainMapButtonsView",
            "75 wait input",
            $"130 shot {Shot("after")}",
            "132 quit"]));
        var run = AppProcess.Run("--input", input, "--frames", "4000", "--size", $"{Width}x{Height}", "--data-dir", data, "--cloud-url", server.Address);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));
        // The notice's one button is "Ok", below the card's middle; afterwards only the map's buttons are left.
        var ok = Regex.Match(log, "buttons shot " + Regex.Escape(Shot("box")) + @": (?:[^\n]*; )?Ok (\d+) (\d+) (\d+) (\d+)(?:;|\r?\n)");
        Assert.True(ok.Success, log);
        int[] r = [.. Enumerable.Range(1, 4).Select(i => int.Parse(ok.Groups[i].Value, CultureInfo.InvariantCulture))];
        Assert.True(r[0] <= 135 && 135 < r[0] + r[2] && r[1] <= 314 && 314 < r[1] + r[3], $"Ok is at {ok.Value}");
        string afterShot = log.ReplaceLineEndings("\n").Split('\n').Last(l => l.Contains("buttons shot " + Shot("after") + ":", StringComparison.Ordinal));
        Assert.DoesNotContain("Ok ", afterShot, StringComparison.Ordinal);
        string game = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        Assert.Contains("'externalUserDeregisteredDueToUnsupported'", game, StringComparison.Ordinal);
        Assert.True(server.Control.Hits("/users/v1/logout-from-current-device") >= 1);

        var (w, h, box) = ImageCodec.Decode(File.ReadAllBytes(Shot("box")));
        Assert.Equal((Width, Height), (w, h));
        // The decoder gives the bottom row first; points here are from the top-left, as the window's.
        Color32 At(Color32[] pixels, int x, int y) => pixels[((h - 1 - y) * w) + x];
        var panel = At(box, 60, 200);
        var button = At(box, r[0] + (r[2] / 4), r[1] + (r[3] / 2));
        var shade = At(box, 10, 10);
        Assert.True(panel.R > 200 && panel.G > 180 && panel.B > 140, $"the notice's cream card, not {panel}");
        Assert.True(button.G > button.R + 40 && button.G > button.B + 40, $"the green Ok button, not {button}");
        // The map shaded behind the notice.
        Assert.True(shade.R < 170 && shade.G < 150, $"the map shaded behind the notice, not {shade}");
        var (_, _, after) = ImageCodec.Decode(File.ReadAllBytes(Shot("after")));
        // Once the notice closed the painted meadow of the map fills most of the screen again.
        int meadow = after.Count(p => p.G > p.R && p.G > p.B);
        Assert.True(meadow > w * h / 2, $"the map's meadow covers {meadow} of {w * h} pixels once the notice closed");
    }
}
