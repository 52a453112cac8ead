namespace AmberLume.Engine;

/// <summary>One asset of a bundle: its path inside the zip, how it loads ("texture", "text", "json") and the SHA-256 of its bytes.</summary>
public sealed record AssetBundleManifestEntry(string Name, string Type, string Sha256);
