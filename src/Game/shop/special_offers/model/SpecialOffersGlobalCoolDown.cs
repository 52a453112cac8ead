/*
 * Times the pause that offers share after one was shown. Reset stamps the current server time into
 * the type data, and IsCoolingDown compares that stamp plus the configured seconds with the server
 * time.
 */
using CorvaneModules.Configuration;
using CorvaneModules.Features;

namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="ISpecialOffersGlobalCoolDown"/>
/// <remarks>The stamp is the type data's "gct", kept and merged by the feature manager.</remarks>
public sealed class SpecialOffersGlobalCoolDown(IFeatureManager featureManager, SpecialOffersHandler handler, IConfigGetter<SpecialOffersConfig> configuration)
    : ISpecialOffersGlobalCoolDown
{
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly SpecialOffersHandler _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    private readonly IConfigGetter<SpecialOffersConfig> _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public bool IsCoolingDown()
    {
        // Held as long so that the sum below cannot overflow an int. Without a configuration the
        // pause is 0 seconds.
        long cooldown = _configuration.Get()?.GlobalCooldown ?? 0;
        // The end is inclusive: with stamp 1000 and cooldown 3600, 4600 still cools down and 4601
        // does not.
        return GetCoolDownTimeStamp() + cooldown >= _featureManager.ServerTime;
    }

    public void Reset()
    {
        // Starts the pause anew rather than clearing it; without type data nothing is recorded.
        if (TypeData() is { } data) data.GlobalCooldownTimestamp = (int)_featureManager.ServerTime;
    }

    public int GetCoolDownTimeStamp() => TypeData()?.GlobalCooldownTimestamp ?? 0;

    private SpecialOfferCustomData? TypeData() => _featureManager.GetFeatureTypeCustomData(_handler) as SpecialOfferCustomData;
}
