namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>Names an asset: an id and optional tags. Identifiers are compared by <see cref="object.GetHashCode"/>.</summary>
public interface IAssetIdentifier
{
    string? Id { get; set; }

    List<string?> Tags { get; }

    /// <summary>False when the id or any tag is empty or absent.</summary>
    bool IsValid { get; }

    IAssetIdentifier Clone();

    /// <summary>The id made file-name friendly, with the sorted friendly tags after dashes.</summary>
    string GetFilenameId();
}
