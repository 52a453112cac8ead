using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.Prerequisites;
using CorvaneModules.UrlCaching;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>
/// The fixture feature's files as prerequisites of the URL cache: the images its scheduled instance names in its
/// meta data (<see cref="FixtureFeature.ImagesKey"/>), under the context <see cref="FixtureFeature.Type"/>. One
/// prerequisite per URL, kept from pass to pass. Main thread only.
/// </summary>
public sealed class FixturePrerequisitesProvider(FeatureManager featureManager, IFeatureTypeHandler handler) : IPrerequisitesProvider
{
    private readonly FeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly IFeatureTypeHandler _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    private readonly Dictionary<string, UrlCacherPrerequisite> _byUrl = new(StringComparer.Ordinal);

    /// <summary>The image URLs of the feature's current instance, in their meta data order; none without one.</summary>
    public IReadOnlyList<string> ImageUrls()
    {
        if (_featureManager.GetFeature(_handler)?.MetaData?[FixtureFeature.ImagesKey] is not IEnumerable images || images is string) return [];
        return [.. images.OfType<string>().Where(static url => url.Length > 0)];
    }

    public IEnumerable<IPrerequisite> GetAllPrerequisites()
    {
        foreach (string url in ImageUrls())
        {
            if (!_byUrl.TryGetValue(url, out var prerequisite)) _byUrl[url] = prerequisite = new UrlCacherPrerequisite(url);
            yield return prerequisite;
        }
    }

    public IEnumerable<IPrerequisite> GetPrerequisitesForContext(string context) => context == FixtureFeature.Type ? GetAllPrerequisites() : [];
}
