using AmberLume.Cloud;

namespace AmberLume.App.Scenes;

/// <summary>
/// A scene's hold on the game's in-process server: what the scene puts on it once it listens (before the game's
/// first request is let through), and the server itself for the scene's later steps. Only the setups of the scene
/// that runs are applied.
/// </summary>
public sealed class SceneServer
{
    private readonly Dictionary<string, Action<CloudHost>> _setups = new(StringComparer.Ordinal);
    private volatile CloudHost? _host;

    /// <summary>The started server of the running scene; null before it listens, or when the game talks to another server.</summary>
    public CloudHost? Host => _host;

    /// <summary>The server's player support, whose agent side a scene answers tickets through; null when the game talks to another server.</summary>
    public AmberLume.Cloud.Support.SupportModule? Support { get; set; }

    /// <summary>Registers the scene's setup; main thread, while the scenes are made.</summary>
    public void WhenStarted(string sceneName, Action<CloudHost> setup) => _setups[sceneName] = setup ?? throw new ArgumentNullException(nameof(setup));

    /// <summary>The server listens: the running scene's setup runs (on the server's worker), then the server is handed out.</summary>
    public void Started(string sceneName, CloudHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (_setups.TryGetValue(sceneName, out var setup)) setup(host);
        _host = host;
    }
}
