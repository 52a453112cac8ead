using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrossPromotion.Analytics;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>Keeps the current ad of one type. Main thread only.</summary>
public interface ICrossPromotionAdRetriever
{
    /// <summary>The current ad, presentable or not; null for none.</summary>
    ICrossPromotionAd? GetPromotion();

    /// <summary>The current ad when cached, complete, not expired and allowed in this game session; null otherwise.</summary>
    ICrossPromotionAd? GetPresentablePromotion();

    bool IsRequesting();

    /// <summary>Drops the current ad and asks for a new one; nothing while a request runs.</summary>
    void RequestNewPromotion();
}

/// <summary>
/// The current ad of one type: the stored one at construction (its files ensured), then each ad an answer
/// carries (stored with its receive time). An answer without an ad, or a failure, leaves no current ad, while
/// the stored record keeps the earlier ad for the next start.
/// </summary>
public sealed class CrossPromotionAdRetriever : ICrossPromotionAdRetriever
{
    private readonly ICrossPromotionAdFactory _adFactory;
    private readonly AdSession _session;
    private readonly ICrossPromotionAdCloud _cloud;
    private readonly ILocalStorageObject<CrossPromotionAdRetrieverData> _storage;
    private readonly IGeneralDataRetriever _generalData;
    private readonly ICrossPromotionAnalyticsEventFactory _events;
    private readonly ICorvaneDateTime _clock;
    private readonly IUserProgressProvider _userProgress;
    private readonly Fiber _cloudFiber = new();
    private readonly CrossPromotionAdRetrieverData _stored;
    private CrossPromotionAd? _current;

    public CrossPromotionAdRetriever(ICrossPromotionAdFactory adFactory, AdSession adSession, ICrossPromotionAdCloud cloud, ILocalStorageObject<CrossPromotionAdRetrieverData> storage,
        IGeneralDataRetriever generalDataRetriever, ICrossPromotionAnalyticsEventFactory analyticsEventFactory, ICorvaneDateTime clock, IUserProgressProvider userProgressProvider)
    {
        _adFactory = adFactory ?? throw new ArgumentNullException(nameof(adFactory));
        _session = adSession ?? throw new ArgumentNullException(nameof(adSession));
        _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _generalData = generalDataRetriever ?? throw new ArgumentNullException(nameof(generalDataRetriever));
        _events = analyticsEventFactory ?? throw new ArgumentNullException(nameof(analyticsEventFactory));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _userProgress = userProgressProvider ?? throw new ArgumentNullException(nameof(userProgressProvider));
        _stored = storage.Load();
        if (_stored.AdMetaData is { } stored) MakeCurrent(stored, _stored.RequestTimestamp);
    }

    public AdType AdType => _session.AdType;

    public ICrossPromotionAd? GetPromotion() => _current;

    public ICrossPromotionAd? GetPresentablePromotion()
    {
        var ad = _current;
        if (ad is null || !ad.IsCached() || !ad.CheckComplete() || ad.HasExpired() || !ad.CanShowInThisSession()) return null;
        return ad;
    }

    public bool IsRequesting() => !_cloudFiber.IsTerminated;

    public void RequestNewPromotion()
    {
        if (!_cloudFiber.IsTerminated) return;
        _current?.Retire();
        _current = null;
        _cloudFiber.Start(Refresh());
    }

    private IEnumerator Refresh()
    {
        var result = new EnumeratorResult<CrossPromotionAdMetaData>();
        yield return _cloud.GetCrossPromotionAd(_generalData.GetAllInstalledGames(), _userProgress.GetUserProgress(), result);
        if (result.value is not { } ad) yield break;
        _stored.AdMetaData = ad;
        _stored.RequestTimestamp = _clock.UtcNow;
        _storage.Save(_stored);
        MakeCurrent(ad, _stored.RequestTimestamp);
    }

    private void MakeCurrent(CrossPromotionAdMetaData metaData, DateTime received)
    {
        _current?.Retire();
        _current = _adFactory.Create(metaData, received, _session, _events);
        _current.EnsureIsCached();
    }
}

public interface ICrossPromotionAdUpdater
{
    /// <summary>Asks for an ad when one is due; otherwise makes sure the current ad's files are there.</summary>
    void UpdateCrossPromotionAd();
}

/// <summary>
/// Without an ad, a new one is asked for once the last successful request of the type is at least the maximum
/// age old; an expired ad is replaced at once; a current one has its missing files fetched again.
/// </summary>
public sealed class CrossPromotionAdUpdater(ICrossPromotionAdRetriever retriever, IGeneralDataRetriever generalDataRetriever, ICorvaneDateTime clock,
    IRequestStateHandler requestStateHandler) : ICrossPromotionAdUpdater
{
    private readonly ICrossPromotionAdRetriever _retriever = retriever ?? throw new ArgumentNullException(nameof(retriever));
    private readonly IGeneralDataRetriever _generalData = generalDataRetriever ?? throw new ArgumentNullException(nameof(generalDataRetriever));
    private readonly ICorvaneDateTime _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    private readonly IRequestStateHandler _requestState = requestStateHandler ?? throw new ArgumentNullException(nameof(requestStateHandler));

    public void UpdateCrossPromotionAd()
    {
        var ad = _retriever.GetPromotion();
        if (ad is null)
        {
            DateTime last = _requestState.GetLastSuccessfulRequestTimestamp();
            TimeSpan since = _clock.UtcNow - last;
            int maxAdAge = _generalData.GetGeneralData().CrossPromotionClientConfiguration.MaxAdAge;
            Log.Info(CrossPromotionLog.Instance, () => string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "CrossPromotionAdUpdater: lastSuccessfulRequestTimestamp: {0}, timeSinceLastSuccessfulRequest: {1}, maxAdAge: {2}", last, since, maxAdAge));
            if (since.TotalSeconds >= maxAdAge) _retriever.RequestNewPromotion();
            else Log.Info(CrossPromotionLog.Instance, () => string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "No cross promotion handled, timeSinceLastSuccessfulRequest.TotalSeconds {0} < maxAdAge {1}", since.TotalSeconds, maxAdAge));
            return;
        }
        if (ad.HasExpired()) _retriever.RequestNewPromotion();
        else ad.EnsureIsCached();
    }
}
