using CorvaneModules.JsonSerialization;
namespace AmberLume.LevelDatabases;

/// <summary>The base of every asset a level collection lists: a level, a gate, a sequence or another group.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case format names beside their accessors.")]
public abstract class LevelCollectionEntry
{
    /// <summary>Authored hash of the entry's content; empty by default. The game reports it and computes none.</summary>
    [JsonSerializable("contentHash")] public string contentHash { get; set; } = string.Empty;

    public string ContentHash => contentHash;

    /// <summary>The asset's name: its file name without extension, set when it is loaded.</summary>
    public string name { get; set; } = string.Empty;
}

/// <summary>A playable or placeholder level.</summary>
public abstract class LevelAssetBase : LevelCollectionEntry;

/// <summary>A placeholder entry without content.</summary>
public sealed class DummyLevelAsset : LevelAssetBase;

/// <summary>A reward entry without content of its own.</summary>
public sealed class RewardLevelAsset : LevelAssetBase;

/// <summary>Marks a member of the level asset (or of its nested records) as part of its content hash.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class HashableAttribute(object? defaultValue = null) : Attribute
{
    public object? DefaultValue { get; } = defaultValue;
}
