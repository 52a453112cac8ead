using AmberLume.LevelDatabases;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>
/// The names of the fixture map feature: a timed feature with a two-dot map of its own, which the tests and the
/// "map-feature" scene compose over the booted game to show the map-feature base and the prerequisites framework
/// at work. The boot never lists it. Its instances are scheduled on the server; an instance's meta data may name
/// images under "images" (URLs), which its prerequisites provider asks for.
/// </summary>
public static class FixtureFeature
{
    /// <summary>The feature type, also the prerequisites context of its images.</summary>
    public const string Type = "map-feature-fixture";

    /// <summary>The meta data key of the instance's image URLs (a list of texts).</summary>
    public const string ImagesKey = "images";

    /// <summary>The feature's map: the one-life challenge's level database, its two levels as the two dots.</summary>
    public static readonly MapIdentifier Map = MapIdentifier.OneLifeChallenge;

    /// <summary>Dots of the feature's map.</summary>
    public const int DotCount = 2;

    /// <summary>The texts of the three views and the side button.</summary>
    public const string Title = "Meadow Sprint";
    public const string StartMessage = "Two honey fields, one day. Will you race through them?";
    public const string SessionMessage = "The Meadow Sprint is still on. Back to the fields?";
    public const string EndMessage = "The Meadow Sprint is over. Thank you for racing!";
    public const string GoButton = "Let's go";
    public const string LaterButton = "Later";
    public const string OkButton = "OK";
}
