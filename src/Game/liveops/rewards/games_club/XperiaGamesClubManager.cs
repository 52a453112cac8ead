using System.Collections;
using CorvaneModules.FibersModule;

namespace CorvaneModules.Rewards;

/// <summary>
/// Tells a games-club build and a Sony device apart: the build test reads the marker packaged with the app
/// ("assets/adjust_click") once, on the fiber pool; the device test reads the manufacturer each time. Main thread only.
/// </summary>
public sealed class XperiaGamesClubManager : IXperiaGamesClubManager
{
    public const string MarkerPath = "assets/adjust_click";

    private readonly Func<string?> _manufacturer;

    /// <param name="manufacturer">The device's maker; null or empty when unknown.</param>
    /// <param name="readMarker">A routine that reads the packaged marker into its result (null or empty when absent or unreadable); none leaves the build test false.</param>
    public XperiaGamesClubManager(Func<string?> manufacturer, Func<Fibers.EnumeratorResult<string?>, IEnumerator>? readMarker)
    {
        _manufacturer = manufacturer ?? throw new ArgumentNullException(nameof(manufacturer));
        IsXperiaGamesClubBuild = false;
        if (readMarker is not null) FiberCtrl.Pool.Run(UpdateIsXperiaGamesClubBuild(readMarker), stepOneTime: true);
    }

    public bool IsXperiaGamesClubBuild { get; private set; }

    public bool IsSonyDevice => IsSony(_manufacturer());

    /// <summary>Whether <paramref name="manufacturer"/> is known and contains "sony", compared without regard to case.</summary>
    public static bool IsSony(string? manufacturer) => !string.IsNullOrEmpty(manufacturer) && manufacturer.Contains("sony", StringComparison.OrdinalIgnoreCase);

    private IEnumerator UpdateIsXperiaGamesClubBuild(Func<Fibers.EnumeratorResult<string?>, IEnumerator> readMarker)
    {
        var text = new Fibers.EnumeratorResult<string?>();
        yield return readMarker(text);
        if (!string.IsNullOrEmpty(text.value)) IsXperiaGamesClubBuild = true;
    }
}
