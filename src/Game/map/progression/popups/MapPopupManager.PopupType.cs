namespace CorvaneModules.Map;

public sealed partial class MapPopupManager
{
    /// <summary>What a popup blocks once one of its routines was shown; the numbers are the configuration's.</summary>
    public enum PopupType
    {
        /// <summary>Nothing.</summary>
        Normal = 0,

        /// <summary>The level start view that would follow the run.</summary>
        BlockStartView = 1,

        /// <summary>Every later popup of the run; the avatar still walks.</summary>
        BlockOtherPopups = 2,

        /// <summary>Everything after it: later popups, the walk, the rest of the map's sequence.</summary>
        BlockFlow = 3,
    }
}
