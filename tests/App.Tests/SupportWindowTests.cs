using AmberLume.App.Scenes;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The support scene in a real window (under Xvfb without a display) over the game's own server in the process: the
/// conversation opened from the settings screen's help button, a picture sent through the picture flow and the
/// in-window path prompt, the agent's answer with a picture, a gift and links; the translation toggle, the gift's
/// claim into the coins, the backup dialogue and the link list with three links.
/// </summary>
public sealed class SupportWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-support-window-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheConversationShowsTheAnswersPictureGiftAndLinks()
    {
        string input = Path.Combine(_folder, "support.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, "5000 quit\n");
        var run = AppProcess.Run("--scene", SupportScene.Name, "--input", input, "--frames", "5000", "--size", "540x960", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));

        Assert.Contains("top=ImageUploadPreviewView", Line(log, SupportScene.PreviewShot), StringComparison.Ordinal);
        Assert.Contains("items=Greeting,PlayerText,Image,SupportText,Image,SupportText,Backup", Line(log, SupportScene.TranslatedShot), StringComparison.Ordinal);
        Assert.Contains("coins=50", Line(log, SupportScene.GiftShot), StringComparison.Ordinal);
        Assert.Contains("top=BackupDialogueView", Line(log, SupportScene.BackupShot), StringComparison.Ordinal);
        string links = Line(log, SupportScene.LinksShot);
        Assert.Contains("top=UrlsView", links, StringComparison.Ordinal);
        Assert.Contains("links=amberlume.com/help/restore-your-progress-after-changing-phon...|amberlume.com/faq|amberlume.com/news", links, StringComparison.Ordinal);
    }

    private static string Line(string log, string shot) =>
        log.ReplaceLineEndings("\n").Split('\n').Single(l => l.Contains(SupportScene.LogPrefix + shot, StringComparison.Ordinal));
}
