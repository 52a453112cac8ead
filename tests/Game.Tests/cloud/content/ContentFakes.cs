using System.Text;
using AmberLume.Engine;
using CorvaneModules.AssetBundles;
using CorvaneModules.CorvanePrefs;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>A text slot in memory.</summary>
internal sealed class MemorySlot : ILocalStorageString
{
    public string? Text { get; private set; }

    public void Save(string data) => Text = data;

    public string Load() => Text ?? string.Empty;

    public bool Exists() => Text is not null;

    public void Delete() => Text = null;
}

/// <summary>
/// A bundle cache steered by the test: URLs that are cached, what a fetch of a URL ends with, and how
/// many polls a fetch takes. Every fetch is noted.
/// </summary>
internal sealed class ScriptedBundleCache : IAssetBundleCache
{
    private readonly Dictionary<string, Func<(AssetBundle? Bundle, string? Error)>> _answers = new(StringComparer.Ordinal);

    public bool IsReady { get; set; } = true;

    public HashSet<string> Cached { get; } = new(StringComparer.Ordinal);

    public List<string> Fetched { get; } = [];

    /// <summary>Polls of IsDone before a fetch is done.</summary>
    public int Polls { get; set; }

    public int Disposed { get; private set; }

    /// <summary>The bundle the last successful fetch handed out.</summary>
    public AssetBundle? LastBundle { get; private set; }

    public static AssetBundle Bundle(string name, params (string Name, string Text)[] texts) =>
        AssetBundle.LoadFromBytes(AssetBundleWriter.Write(name, texts.Select(t => (t.Name, "text", Encoding.UTF8.GetBytes(t.Text)))));

    /// <summary>A fetch of <paramref name="url"/> gives a fresh bundle each time, named <paramref name="name"/>.</summary>
    public void Serve(string url, string name, params (string Name, string Text)[] texts) => _answers[url] = () => (Bundle(name, texts), null);

    /// <summary>A fetch of <paramref name="url"/> loads these bundle bytes each time.</summary>
    public void ServeBytes(string url, byte[] bytes) => _answers[url] = () => (AssetBundle.LoadFromBytes(bytes), null);

    public void Fail(string url, string error) => _answers[url] = () => (null, error);

    public void ServeNothing(string url) => _answers[url] = () => (null, null);

    /// <summary>By address or by file name, as the engine's cache answers.</summary>
    public bool IsCached(string? url) => url is not null && Cached.Any(c => c == url || AssetBundleCache.FileNameOf(c) == AssetBundleCache.FileNameOf(url));

    public IAssetBundleCacheRequest Fetch(string url)
    {
        Fetched.Add(url);
        var answer = _answers.TryGetValue(url, out var make) ? make() : (null, "HTTP 404");
        if (answer.Item1 is not null) Cached.Add(url);
        LastBundle = answer.Item1 ?? LastBundle;
        return new Request(this, answer.Item1, answer.Item2, Polls);
    }

    private sealed class Request(ScriptedBundleCache cache, AssetBundle? bundle, string? error, int polls) : IAssetBundleCacheRequest
    {
        private int _polls = polls;

        public bool IsDone => _polls-- <= 0;

        public float Progress => 0.5f;

        public string? Error => error;

        public AssetBundle? AssetBundle => bundle;

        public long BytesDownloaded => 1234;

        public void Dispose() => cache.Disposed++;
    }
}
