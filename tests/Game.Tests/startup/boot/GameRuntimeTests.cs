/*
 * Installs the game on a headless runtime with temporary data and content folders, then checks two
 * things the installation connects: log lines reach a file under the data folder, and a mouse
 * press ends a fiber's wait. The log file is read only after the installation has been disposed,
 * and the folders are deleted after the test.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.Platform;
using Fibers;

namespace AmberLume.Game.Tests.startup.boot;

public sealed class GameRuntimeTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("amberlume-game-runtime-").FullName;
    private readonly string _content = Directory.CreateTempSubdirectory("amberlume-game-content-").FullName;

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_content, recursive: true);
    }

    private sealed class Category : ILogCategory
    {
        public string CategoryName => "GameRuntimeTest";
    }

    [Fact]
    public void InstalledGameLogsToTheDataFolderAndTapsEndFiberWaits()
    {
        using var host = new HeadlessHost(dataFolder: _data, contentRoot: _content);
        string logFile;
        using (GameRuntime.Install(host.Runtime, echoLogToConsole: false))
        {
            Log.Info(new Category(), () => "installed and writing");
            logFile = Path.Combine(_data, LogFileTransport.LogsFolderName, LogFileTransport.FileName);

            Assert.IsType<EnginePointerInput>(FiberCtrl.instance.PointerInput);
            bool finished = false;
            IEnumerator WaitForTap()
            {
                // The wait lasts 60 seconds and the test makes only five steps, so only the press
                // can end it.
                yield return FiberHelper.Wait(60f, FiberHelper.WaitFlag.StopOnMouseDown);
                finished = true;
            }
            var fiber = new Fiber(WaitForTap(), FiberBucket.Update);
            // Without input the wait must still hold after these steps, which shows that it didn't
            // end by itself.
            host.Step(3);
            Assert.False(finished);
            host.Backend.Input.PressMouse(new System.Numerics.Vector2(10, 10));
            host.Step(2);
            Assert.True(finished);
            Assert.True(fiber.IsTerminated);
        }
        Assert.Contains("GameRuntimeTest: installed and writing", File.ReadAllText(logFile));
    }
}
