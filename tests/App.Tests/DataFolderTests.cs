using AmberLume.Engine;

namespace AmberLume.App.Tests;

public sealed class DataFolderTests : IDisposable
{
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
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }
}
