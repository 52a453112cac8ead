namespace CorvaneModules.Map;

public sealed partial class MapPopupManager
{
    /// <summary>Where in the map's sequence a popup runs; the numbers are the configuration's.</summary>
    public enum PopupLocation
    {
        /// <summary>First, only in the first run of a new game session.</summary>
        SessionStart = 0,

        /// <summary>Before the avatar walks to the newly unlocked dot.</summary>
        PreProgress = 1,

        /// <summary>After the walk.</summary>
        PostProgress = 2,

        /// <summary>Only through <see cref="RunCustomLocation"/>.</summary>
        Custom = 3,
    }
}
