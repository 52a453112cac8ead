using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.Platform;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume;

/// <summary>
/// Puts the game's process-wide services on a runtime before the first scene: the reset of
/// single instances and of the inventory's static face, the game log file in the data folder, the pointer the fibers' waits listen
/// to, the content folder that settings assets come from, the pitch mode of sounds and the audio manager.
/// </summary>
public static class GameRuntime
{
    /// <summary>
    /// Installs the services on <paramref name="runtime"/> (main thread, once per runtime).
    /// Dispose the result when the runtime ends: it closes the log file.
    /// </summary>
    /// <param name="runtime">The runtime the game runs on.</param>
    /// <param name="echoLogToConsole">Also copy the game log to the console (the developer option).</param>
    public static IDisposable Install(Runtime runtime, bool echoLogToConsole)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SingleInstanceRuntimeInitializer.InvokeInitializeMethods();
        InventoryManager.ResetInstance();
        var transport = LogFileTransport.Open(new EngineDataFolder(runtime), echoLogToConsole);
        Log.AddTransport(transport);
        FiberCtrl.instance.PointerInput = new EnginePointerInput(runtime);
        SettingsAssets.Source = new ContentFolderSettingsSource(runtime.Resources.ContentRoot);
        // Before anything plays: the game's sounds count their pitches in semitones.
        SoundDefinition.Mode = SoundDefinition.PitchMode.Tonal;
        AudioManager.CreateInstance();
        return new Installed(transport);
    }

    private sealed class Installed(LogFileTransport transport) : IDisposable
    {
        public void Dispose()
        {
            Log.logger.RemoveTransport(transport);
            transport.Dispose();
        }
    }
}
