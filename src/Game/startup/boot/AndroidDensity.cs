namespace CorvaneModules.Foundation;

/// <summary>The screen density classes the splash image is kept in, by their lower bounds in dots per inch.</summary>
public static class AndroidDensity
{
    public const int DENSITY_DPI_LOW = 0;
    public const int DENSITY_DPI_MEDIUM = 140;
    public const int DENSITY_DPI_HIGH = 180;
    public const int DENSITY_DPI_XHIGH = 260;
    public const int DENSITY_DPI_XXHIGH = 340;
    public const int DENSITY_DPI_XXXHIGH = 560;

    public const string DENSITY_QUALIFIER_LOW = "ldpi";
    public const string DENSITY_QUALIFIER_MEDIUM = "mdpi";
    public const string DENSITY_QUALIFIER_HIGH = "hdpi";
    public const string DENSITY_QUALIFIER_XHIGH = "xhdpi";
    public const string DENSITY_QUALIFIER_XXHIGH = "xxhdpi";
    public const string DENSITY_QUALIFIER_XXXHIGH = "xxxhdpi";

    /// <summary>The name of the highest class whose lower bound <paramref name="dpi"/> reaches.</summary>
    public static string GetDensityQualifier(float dpi) => dpi switch
    {
        >= DENSITY_DPI_XXXHIGH => DENSITY_QUALIFIER_XXXHIGH,
        >= DENSITY_DPI_XXHIGH => DENSITY_QUALIFIER_XXHIGH,
        >= DENSITY_DPI_XHIGH => DENSITY_QUALIFIER_XHIGH,
        >= DENSITY_DPI_HIGH => DENSITY_QUALIFIER_HIGH,
        >= DENSITY_DPI_MEDIUM => DENSITY_QUALIFIER_MEDIUM,
        _ => DENSITY_QUALIFIER_LOW,
    };
}
