using CorvaneModules.CorvaneLogger;
using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>
/// A store launcher that opens nothing (a desktop build has no store) but records each request and
/// logs it under "AppStoreLauncher", so the player's presses can be counted by tests and in the log.
/// Main thread only.
/// </summary>
public sealed class RecordedStoreLauncher : IStoreLauncher
{
    public const string LogCategory = "AppStoreLauncher";

    /// <summary>How many times this game's store page was asked for.</summary>
    public int CurrentStoreOpens { get; private set; }

    public void OpenCurrentStore()
    {
        CurrentStoreOpens++;
        int opens = CurrentStoreOpens;
        Log.Info(LogCategory, () => "Store page of this game requested (" + opens.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
    }
}
