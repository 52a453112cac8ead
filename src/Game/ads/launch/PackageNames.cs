using System.Text.RegularExpressions;

namespace CorvaneModules.PromotedGameUtility;

/// <summary>
/// The form a package name must have before it is checked, launched or put into a store address: dot-separated
/// segments, each a letter followed by letters, digits or '_', at least two of them.
/// </summary>
public static partial class PackageNames
{
    /// <summary>The client error logged when a package name from the server has another form.</summary>
    public const string InvalidPackageErrorName = "CrossPromotionInvalidPackage";

    public static bool IsValid(string? packageName) => packageName is { Length: > 0 and <= 255 } && Pattern().IsMatch(packageName);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
