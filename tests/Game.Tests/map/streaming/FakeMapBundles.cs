using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Map;

namespace AmberLume.Game.Tests.Map.Streaming;

/// <summary>A bundle in memory: texts, textures and templates by name, and how it was unloaded.</summary>
public sealed class FakeMapBundle(string name) : IMapAssetBundle
{
    public string Name { get; } = name;

    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Texture2D> Textures { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, SceneObject> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>Each unload's flag, in order.</summary>
    public List<bool> Unloads { get; } = [];

    public string? LoadAssetText(string assetName) => Texts.GetValueOrDefault(assetName);

    public Texture2D? LoadTexture(string name) => Textures.GetValueOrDefault(name);

    public SceneObject? LoadTemplate(string name) => Templates.GetValueOrDefault(name);

    public void Unload(bool unloadAllLoadedObjects) => Unloads.Add(unloadAllLoadedObjects);
}

/// <summary>
/// The content host as a test steers it: which ids exist, and downloads that wait until the test
/// finishes them (or fails them), counted per id.
/// </summary>
public sealed class FakeMapBundleHost : IMapBundleExistenceQuerier, IMapBundleDownloadRequests
{
    private readonly Dictionary<string, (FakeMapBundle? Bundle, string? Error)> _answers = new(StringComparer.Ordinal);

    public Dictionary<string, FakeMapBundle> Bundles { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Downloads { get; } = new(StringComparer.Ordinal);

    /// <summary>Downloads answer at once instead of waiting for <see cref="Finish"/>.</summary>
    public bool AnswerAtOnce { get; set; }

    public FakeMapBundle Add(string id)
    {
        var bundle = new FakeMapBundle(id);
        Bundles[id] = bundle;
        return bundle;
    }

    public void Finish(string id) => _answers[id] = (Bundles[id], null);

    public void Fail(string id, string error) => _answers[id] = (null, error);

    public bool DoesAssetBundleExist(string assetId) => Bundles.ContainsKey(assetId);

    public bool IsAssetBundleCached(string assetId) => false;

    public IEnumerator Download(string assetId, MapBundleDownloadResult result)
    {
        Downloads[assetId] = Downloads.GetValueOrDefault(assetId) + 1;
        if (AnswerAtOnce) Finish(assetId);
        while (!_answers.ContainsKey(assetId)) yield return null;
        var (bundle, error) = _answers[assetId];
        _answers.Remove(assetId);
        result.assetBundle = bundle;
        result.error = error;
    }
}
