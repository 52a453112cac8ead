using AmberLume.Engine;
using CorvaneModules.GameItems;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// One scheduled or running offer as the module's flows see it. Nothing is cached: every answer comes from
/// the feature manager's current data. Main thread only.
/// </summary>
public interface ISpecialOfferBase
{
    /// <summary>The feature type, "special-offer".</summary>
    string GetSpecialOfferType();

    string FeatureInstanceId { get; }

    void Initialize();

    /// <summary>Activates the instance with the feature manager (stored, notices scheduled, its event logged).</summary>
    void Activate();

    bool IsActivated();

    /// <summary>The instance is scheduled, inside its window, not activated yet, and the server time is known.</summary>
    bool CanActivate();

    /// <summary>Server time (unix seconds) when the offer was last shown; 0 when not activated.</summary>
    int GetLastShowingTimeStamp();

    /// <summary>The time left as the view shows it: "Ended" at 0, "1 day", "3 days" or "HH:MM:SS".</summary>
    string GetTimeLeft();

    bool IsValid();

    /// <summary>Why the offer cannot be shown, reasons joined with "_"; empty for a valid offer.</summary>
    string GetValidationInfo();

    string GetAnalyticsId();

    /// <summary>Stamps the offer as shown now (server time); nothing when not activated.</summary>
    void SetLastShowingTimeStamp();

    Texture2D? LoadTexture();

    Texture2D? LoadSideMapButtonTexture();

    /// <summary>The offer was bought and its purchase waits for the offer flow.</summary>
    bool PendingPurchaseExists();

    /// <summary>Takes the offer's first mark off the pending purchases.</summary>
    void ConsumePendingPurchase();

    /// <summary>What the shop gives for the offer: its rewards as inventory items, then the offer's own item.</summary>
    List<GameItem> GetRewardsAsGameItems();

    /// <summary>Where the offer is shown, "MapIdle".</summary>
    string GetLocation();

    bool IsFree();
}
