using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// A scene that throws, in a real window: the crash alert shows over the dimmed screen, a click on
/// its "Ok" ends the program and leaves the crash file, and the next run of the game delivers the
/// file to the collector of its in-process server and deletes it.
/// </summary>
public sealed class CrashWindowTests : IDisposable
{
    private const int W = 540, H = 960;
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-crash-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheAlertsOkEndsTheRunAndTheNextRunDeliversTheCrashFile()
    {
        string data = Path.Combine(_folder, "data"), store = Path.Combine(_folder, "collector.db"), shot = Path.Combine(_folder, "alert.png");
        string script = Path.Combine(_folder, "script.txt");
        // The card's "Ok" button sits below the card's middle: 540 x 960 puts its centre at (270, 562).
        File.WriteAllText(script, $"40 shot {shot}\n41 click 270 562\n");
        var crashed = AppProcess.Run("--scene", CrashScene.Name, "--size", $"{W}x{H}", "--frames", "400", "--input", script, "--data-dir", data, "--local-collector", store);
        Assert.True(crashed.ExitCode == 0, $"exit {crashed.ExitCode}\n{crashed.Output}\n{crashed.Errors}");

        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((W, H), (w, h));
        // The decoded rows run from the bottom up; points here are window pixels from the top left.
        Color32 At(int x, int y) => pixels[(H - 1 - y) * W + x];
        var card = At(60, 520);
        Assert.True(card.R > 235 && card.G > 225 && card.B > 200, $"the card is pale, not {card}");
        var button = At(210, 562);
        Assert.True(button.R > 220 && button.G is > 130 and < 180 && button.B < 80, $"the button is amber, not {button}");
        var dimmed = At(20, 100);
        Assert.True(dimmed.R < 40 && dimmed.G < 70, $"the screen behind is dimmed, not {dimmed}");
        string gameLog = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        Assert.Contains("[PlatformAlertView::AlertButtonClicked]: Ok", gameLog, StringComparison.Ordinal);
        string file = Assert.Single(Directory.GetFiles(Path.Combine(data, "CrashAttachments")));

        var next = AppProcess.Run("--headless", "--frames", "300", "--data-dir", data, "--local-collector", store);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}\n{next.Output}\n{next.Errors}");

        Assert.False(File.Exists(file));
        using var connection = new SqliteConnection("Data Source=" + store + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT a.file_name, a.content, r.verdict FROM collector_crash_attachments a JOIN collector_requests r ON r.id = a.request_id";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), "the collector holds no crash file");
        Assert.Equal(Path.GetFileName(file), reader.GetString(0));
        Assert.Contains("\"IsShuttingDown\":\"False\"", reader.GetString(1), StringComparison.Ordinal);
        Assert.Equal("accepted, signature verified", reader.GetString(2));
    }
}
