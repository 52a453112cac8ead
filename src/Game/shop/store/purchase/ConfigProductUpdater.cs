using System.Collections;
using CorvaneModules.Configuration;
using Fibers;

namespace CorvaneModules.InAppPurchase;

/// <summary>
/// Follows the live-ops configuration: each update refreshes the catalogue at once and, unless its retry
/// routine runs already, asks the store for the products' data up to <see cref="RETRIES"/> times,
/// <see cref="SECONDS_BETWEEN_TRIES"/> seconds apart (and that long after the last failure).
/// </summary>
public sealed class ConfigProductUpdater
{
    public const int RETRIES = 3;
    public const float SECONDS_BETWEEN_TRIES = 2.0f;

    private readonly IConfigurationManager _configuration;
    private readonly IStore _store;
    private readonly IProducts _products;
    private readonly ITimeout _timeout;
    private readonly Fiber _fiber = new();

    public ConfigProductUpdater(IConfigurationManager configuration, IStore store, IProducts products, ITimeout timeout)
    {
        _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _products = products ?? throw new ArgumentNullException(nameof(products));
        _timeout = timeout ?? throw new ArgumentNullException(nameof(timeout));
        _configuration.ConfigurationUpdated += OnConfigurationUpdated;
    }

    /// <summary>True while the retry routine runs.</summary>
    public bool IsUpdating => !_fiber.IsTerminated;

    private void OnConfigurationUpdated()
    {
        if (_configuration.GetConfig<IAPConfig>() is { } config) _products.UpdateFromConfig(config);
        if (_fiber.IsTerminated) _fiber.Start(UpdateWithRetries());
    }

    private IEnumerator UpdateWithRetries()
    {
        for (int attempt = 1; ; attempt++)
        {
            var result = new EnumeratorResult<IResult>();
            yield return _store.UpdateStoreProducts(result);
            if (result.value is { Succeeded: true }) yield break;
            _timeout.CountDownSeconds(SECONDS_BETWEEN_TRIES);
            while (!_timeout.TimedOut) yield return null;
            if (attempt >= RETRIES) yield break;
        }
    }
}
