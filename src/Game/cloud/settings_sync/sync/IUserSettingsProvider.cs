using System.Collections;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>
/// The player-facing side of the settings synchronisation: what the synchroniser asks of the player.
/// Called on the main thread; the routines step once per frame.
/// </summary>
public interface IUserSettingsProvider
{
    /// <summary>
    /// Notes that the cloud refuses this application version; the player is told at a later, calm moment
    /// (not during this call). <paramref name="minCompatibleVersion"/> is the oldest version the cloud accepts.
    /// </summary>
    void ShowIncompatibilityInfo(string minCompatibleVersion);

    /// <summary>Tells the player the game must close after taking the cloud progress; ends when the player accepted.</summary>
    IEnumerator ShowApplicationQuitView();

    /// <summary>
    /// Lets the player choose between this device's progress (<paramref name="localPrivateSettings"/>) and another
    /// account's progress in the cloud (<paramref name="remotePrivateSettings"/>), both private settings tables;
    /// the choice lands in <paramref name="pick"/> when the routine ends.
    /// </summary>
    IEnumerator ChooseUserSettingsForUserSwitch(Hashtable localPrivateSettings, Hashtable remotePrivateSettings, EnumeratorResult<LoginPickResult> pick);
}
