namespace CorvaneModules.Ads;

/// <summary>
/// Opens store pages. A stand-in until the store launcher module is composed: the boot publishes
/// <see cref="AmberLume.StandIns.RecordedStoreLauncher"/> through the store launcher's stand-in builder. Main thread only.
/// </summary>
public interface IStoreLauncher
{
    /// <summary>Opens this game's own page in the store (to update the game); returns at once.</summary>
    void OpenCurrentStore();
}
