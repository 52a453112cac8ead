using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.Platform;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume;

/// <summary>
/// Puts the game on a runtime before the first scene: its state (<see cref="GameRuntimeState"/>, empty,
/// so no single instance or static face of an earlier game shows), the game log file in the data
/// folder, the pointer the fibers' waits listen to, the content folder that settings assets come from,
/// the pitch mode of sounds and the audio manager.
/// </summary>
public static class GameRuntime
{
    /// <summary>
    /// Installs the game on <paramref name="runtime"/> (main thread, once per runtime). Dispose the
    /// result when the game ends: it ends the runtime if it still runs, so that the quit callbacks
    /// still see the game and log to its file, then closes the log file and drops the game's state.
    /// </summary>
    /// <param name="runtime">The runtime the game runs on.</param>
    /// <param name="options">What the program says about the game; kept as <see cref="GameOptions.Current"/>.</param>
    public static IDisposable Install(Runtime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var state = GameRuntimeState.Of(runtime);
        state.Clear();
        GameOptions.Install(state, options);
        var transport = LogFileTransport.Open(new EngineDataFolder(runtime), options.EchoLogToConsole);
        Log.AddTransport(transport);
        FiberCtrl.instance.PointerInput = new EnginePointerInput(runtime);
        SettingsAssets.Source = new ContentFolderSettingsSource(runtime.Resources.ContentRoot);
        // Before anything plays: the game's sounds count their pitches in semitones.
        SoundDefinition.Mode = SoundDefinition.PitchMode.Tonal;
        AudioManager.CreateInstance();
        return new Installed(runtime, transport);
    }

    /// <summary>Installs the game with the default options, the log copied to the console or not.</summary>
    /// <param name="runtime">The runtime the game runs on.</param>
    /// <param name="echoLogToConsole">Also copy the game log to the console (the developer option).</param>
    public static IDisposable Install(Runtime runtime, bool echoLogToConsole) =>
        Install(runtime, new GameOptions { EchoLogToConsole = echoLogToConsole });

    private sealed class Installed(Runtime runtime, LogFileTransport transport) : IDisposable
    {
        public void Dispose()
        {
            runtime.Dispose();
            Log.logger.RemoveTransport(transport);
            transport.Dispose();
            GameRuntimeState.Drop(runtime);
        }
    }
}
