using AmberLume;
using AmberLume.BoardElements;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using AmberLume.Board;
using CorvaneModules.Random;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Decides whether an out-of-moves moment may offer the special continue (extra moves with a booster):
/// only after enough failures in a row on a level not yet completed, always the first time on this
/// device (flag "SpecialContinueOfferDidShow" in the protected preferences) and afterwards with the
/// configured chance. The configuration is read on every call. Main thread only.
/// </summary>
public sealed class SpecialContinueManager
{
    /// <summary>Protected preference set the first time the offer was allowed.</summary>
    public const string OfferDidShowKey = "SpecialContinueOfferDidShow";

    private readonly IConfigurationRepositoryGetter _configuration;
    private readonly IRandom _random;

    /// <param name="configuration">Where "SpecialContinueConfig" is read; a missing section reads as its defaults.</param>
    /// <param name="random">The roll after the first offer, drawing in [0, 1); one seeded from the tick count when null.</param>
    public SpecialContinueManager(IConfigurationRepositoryGetter configuration, IRandom? random = null)
    {
        _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        _random = random ?? new SeededRandom(Environment.TickCount);
    }

    public int NeedToFailTimes => Config.NeedToFailXTimes;

    public int Probability => Config.Probability;

    private SpecialContinueConfig Config => _configuration.GetConfig<SpecialContinueConfig>() ?? new SpecialContinueConfig();

    /// <summary>Whether the special continue may be offered now, the running failure counted as one; may set the shown flag.</summary>
    public bool IsAvailable(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (Probability < 1) return false;
        if (!HasFailedEnoughTimes(session)) return false;
        if (session.LevelProxy.IsCompleted) return false;
        if (BoosterTypesUnlocked().Count == 0) return false;
        if (!HasShownSpecialContinueOffer()) return true;
        return ShouldShowBasedOnProbability();
    }

    public bool HasFailedEnoughTimes(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        return session.GetContinuousFailsForThisLevel() + 1 >= NeedToFailTimes;
    }

    /// <summary>The boosters the special continue may give: the bomb always, the others once unlocked.</summary>
    public List<InventoryItem> BoosterTypesUnlocked()
    {
        var types = new List<InventoryItem> { InventoryItem.BoosterBomb };
        var boosters = BoosterManager.Instance;
        if (boosters is not null && boosters.IsBoosterUnlocked(InventoryItem.BoosterMagic)) types.Add(InventoryItem.BoosterMagic);
        if (boosters is not null && boosters.IsBoosterUnlocked(InventoryItem.BoosterVerorova)) types.Add(InventoryItem.BoosterVerorova);
        return types;
    }

    /// <summary>Whether the offer was allowed before on this device; reading "not yet" marks it allowed from now on.</summary>
    public bool HasShownSpecialContinueOffer()
    {
        if (CorvanePlayerPrefs.GetBool(OfferDidShowKey)) return true;
        CorvanePlayerPrefs.SetBool(OfferDidShowKey, true);
        CorvanePlayerPrefs.Save();
        return false;
    }

    /// <summary>The chance roll alone: a value in [0, 1) below the probability as a fraction, clamped to 0..1.</summary>
    public bool ShouldShowBasedOnProbability()
    {
        float chance = Math.Clamp(Probability * 0.01f, 0f, 1f);
        // A full chance never depends on the source: one that can draw 1 itself still offers.
        return chance >= 1f || _random.GetNextFloat() < chance;
    }
}
