using AmberLume.Engine.Hosting;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Bench.Settings;

/// <summary>
/// What a benchmark of the player settings store stands on: a headless host over a fresh temporary data
/// folder, the content's deployment constants (the signing secret of the preference store) in use on this
/// thread, and this thread as the serializer's main thread. Disposing ends the constants' use and the host,
/// then deletes the folder (a leftover folder is harmless). Main thread only.
/// </summary>
public sealed class SettingsBenchHost : IDisposable
{
    private readonly IDisposable _constantsInUse;
    private readonly string _dataFolder;

    /// <param name="name">Names the temporary folder, so a leftover one says which benchmark left it.</param>
    public SettingsBenchHost(string name)
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "amberlume-bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(dataFolder: _dataFolder);
        var constants = new ConstantsProvider();
        constants.AddDeploymentSettings(new ContentFolderSettingsSource(Host.Runtime.Resources.ContentRoot));
        _constantsInUse = CorvanePlayerPrefs.UseConstantsOnThisThread(constants);
        JsonSerializer.SetMainThreadId(Environment.CurrentManagedThreadId);
    }

    /// <summary>The host whose preference store the settings are saved into.</summary>
    public HeadlessHost Host { get; }

    public void Dispose()
    {
        _constantsInUse.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
