using System.Collections;
using CorvaneModules.Map;

namespace Corvane.XperiaGamesClub;

/// <summary>
/// The games club's one-time gift on the map: on a Sony device not yet rewarded, its routine marks the device
/// rewarded first (so a closed app never grants twice), then grants the gift and shows the gift view. Registers
/// itself with the map popup manager; configured under its class name in "PopupConfig". Main thread only.
/// </summary>
public sealed class XperiaGiftPopupManager : IMapPopup
{
    public const string RewardedKey = "XperiaUserRewarded";

    private readonly IDataProvider _provider;
    private readonly CorvaneModules.Rewards.IXperiaGamesClubManager _gamesClub;

    /// <exception cref="ArgumentNullException">No games-club manager or no provider.</exception>
    public XperiaGiftPopupManager(CorvaneModules.Rewards.IXperiaGamesClubManager gamesClubManager, IDataProvider provider, IMapPopupManager mapPopupManager)
    {
        _gamesClub = gamesClubManager ?? throw new ArgumentNullException(nameof(gamesClubManager));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
    }

    /// <summary>The game's side of the gift.</summary>
    public interface IDataProvider
    {
        /// <summary>Shows the gift view; its state, to wait for its close.</summary>
        CorvaneModules.PloverUi.UIViewState ShowGiftView();

        /// <summary>Grants the gift and saves.</summary>
        void GiveRewards();
    }

    /// <summary>Whether this device has had its gift, in the protected preferences.</summary>
    public static bool PersistedXperiaUserRewarded
    {
        get => CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.GetSecuredString(RewardedKey, string.Empty) == "1";
        set
        {
            CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetSecuredString(RewardedKey, value ? "1" : "0");
            CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.Save();
        }
    }

    /// <summary>A Sony device, by the games-club manager the popup was composed with (the boot's, registered in the manager repository), that has not had its gift.</summary>
    public bool ShouldShowPopup() => _gamesClub.IsSonyDevice && !PersistedXperiaUserRewarded;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (ShouldShowPopup()) popupFlow.AddPopup(ShowPopup());
    }

    /// <summary>A routine: marked rewarded, granted, then the gift view until it closes.</summary>
    public IEnumerator ShowPopup()
    {
        PersistedXperiaUserRewarded = true;
        _provider.GiveRewards();
        yield return _provider.ShowGiftView().WaitForClose();
    }
}
