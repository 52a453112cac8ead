namespace CorvaneModules.PromotedGameUtility;

/// <summary>
/// The form a package name must have before it is checked, launched or put into a store address: dot-separated
/// segments, each a letter followed by letters, digits or '_', at least two of them (the pattern
/// <c>^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$</c>, ASCII only). Checked by a plain scan: the launcher asks
/// it for every checked app of every ad request.
/// </summary>
public static class PackageNames
{
    /// <summary>The client error logged when a package name from the server has another form.</summary>
    public const string InvalidPackageErrorName = "CrossPromotionInvalidPackage";

    public static bool IsValid(string? packageName)
    {
        if (packageName is not { Length: > 0 and <= 255 }) return false;
        int segments = 0;
        bool segmentStart = true;
        foreach (char c in packageName)
        {
            if (segmentStart)
            {
                if (!IsAsciiLetter(c)) return false;
                segmentStart = false;
                segments++;
            }
            else if (c == '.')
            {
                segmentStart = true;
            }
            else if (!IsAsciiLetter(c) && !char.IsAsciiDigit(c) && c != '_')
            {
                return false;
            }
        }
        return !segmentStart && segments >= 2;
    }

    private static bool IsAsciiLetter(char c) => char.IsAsciiLetter(c);
}
