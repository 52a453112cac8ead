using System.Text.Json.Serialization;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The fortune cat's messages ("FortuneCatSettings"): source texts, dealt once each per cycle in a
/// random order. Field names are the authored data names. Main thread only.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/FortuneCatSettings.asset")]
public sealed class FortuneCatSettings : SingletonAsset<FortuneCatSettings>
{
    /// <summary>The messages as source texts (each has a translation).</summary>
    public List<string> messages = [];

    /// <summary>What is left of the current cycle; run time only.</summary>
    [JsonIgnore] public List<string> currentPool = [];

    /// <summary>The next message of the cycle: an empty pool is refilled with a shuffled copy of the messages; empty text when there are none.</summary>
    public string GetRandomMessage()
    {
        if (currentPool.Count == 0)
        {
            currentPool.AddRange(messages);
            currentPool.Shuffle();
        }
        if (currentPool.Count == 0) return string.Empty;
        string message = currentPool[^1];
        currentPool.RemoveAt(currentPool.Count - 1);
        return message;
    }

    /// <summary>The translation of the next message.</summary>
    public string GetRandomMessageLocalized() => CorvaneModules.Localization.L.Get(GetRandomMessage());
}
