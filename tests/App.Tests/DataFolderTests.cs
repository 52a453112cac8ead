/*
 * Checks that a data folder serves one running copy at a time. Each test takes the folder's lock
 * in the test process and then starts the app on the same folder as a child process, which must
 * refuse to run, name the folder in its error output and add no file beside the lock. The lock is
 * released when the test method returns, before Dispose deletes the folder.
 */
using AmberLume.Engine;

namespace AmberLume.App.Tests;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Only a path is made up here, nothing is created on disk, hence the existence check in
    /// Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "amberlume-app-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderNamesItAndExitsWithAnErrorCode()
    {
        using var running = DataFolderLock.Acquire(_folder);

        var result = AppProcess.Run("--headless", "--frames", "1", "--data-dir", _folder);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(Path.GetFullPath(_folder), result.Errors, StringComparison.Ordinal);
        // GetFiles looks at the top level only, so this proves that the refused copy left no file
        // directly in the folder.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void InAWindowASecondCopySaysSoInTheModalAlertAndExitsWithCodeThree()
    {
        using var running = DataFolderLock.Acquire(_folder);
        // Kept outside the data folder, where it would break the check that the lock is the only
        // file.
        string shot = Path.Combine(Path.GetTempPath(), "amberlume-in-use-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var result = AppProcess.Run("--frames", "20", "--screenshot", shot, "--size", "540x960", "--data-dir", _folder);

            Assert.True(result.ExitCode == 3, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
            Assert.Contains(Path.GetFullPath(_folder), result.Errors, StringComparison.Ordinal);
            Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
            // The alert's cream card in the middle over the dimmed window, its orange button near the card's foot.
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot));
            // Decoded rows run from the bottom up: in a 960-high shot, y 10 from the top is row
            // 949.
            Color32 At(int x, int yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
            var card = new Color(0.99f, 0.95f, 0.86f, 1f);
            int cream = 0, orange = 0;
            for (int y = h / 2 - 160; y < h / 2 + 160; y++)
            {
                for (int x = w / 2 - 200; x < w / 2 + 200; x++)
                {
                    if (PixelColours.Near(At(x, y), card, 12)) cream++;
                    if (At(x, y) is { R: > 220, G: > 130 and < 180, B: < 80 }) orange++;
                }
            }
            // The scan covers 400 x 320 = 128000 pixels, and more than a third of them, 42666,
            // must be cream.
            Assert.True(cream > 400 * 320 / 3, $"no alert card ({cream} cream pixels)");
            Assert.True(orange > 1000, $"no button on the card ({orange} orange pixels)");
            Assert.True(At(10, 10) is { R: < 60, G: < 60, B: < 60 }, "the window behind the card is not dimmed");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
