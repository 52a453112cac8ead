/*
 * Checks that a data folder belongs to one runtime at a time: a second one is refused with an
 * exception that names the folder, while the first keeps running and saving. Each test works in
 * its own randomly named folder. Dispose deletes it after the test method has returned, when the
 * hosts and locks in its using statements have been released.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "amberlume-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ASecondRuntimeOnTheSameDataFolderStopsNamingItAndTheFirstLosesNothing()
    {
        using (var first = new HeadlessHost(dataFolder: _folder))
        {
            first.Runtime.Preferences.SetInt("coins", 500);

            var refused = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(dataFolder: _folder));
            Assert.Equal(Path.GetFullPath(_folder), refused.Folder);
            Assert.Contains(Path.GetFullPath(_folder), refused.Message, StringComparison.Ordinal);

            // The refused copy wrote nothing, and the first one carries on as the current runtime.
            Assert.False(File.Exists(Path.Combine(_folder, FilePreferenceStorage.FileName)));
            first.Runtime.MakeCurrent();
            first.Runtime.Preferences.SetInt("lives", 5);
            first.Runtime.Quit();
            first.Step();
        }

        // The folder can be opened again only because the block above disposed the first host. The
        // two values were set before and after the refused attempt, so neither may be lost.
        using var again = new HeadlessHost(dataFolder: _folder);
        Assert.Equal((500, 5), (again.Runtime.Preferences.GetInt("coins"), again.Runtime.Preferences.GetInt("lives")));
    }

    [Fact]
    public void ARuntimeWithoutADataFolderTakesNoLock()
    {
        using var held = DataFolderLock.Acquire(_folder);
        using var memoryOnly = new HeadlessHost();

        Assert.IsType<MemoryPreferenceStorage>(memoryOnly.Runtime.Preferences.Storage);
        // The lock taken above is still held, so even the same process can't take it twice.
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder));
    }
}
