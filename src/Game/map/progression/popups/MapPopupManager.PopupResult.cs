namespace CorvaneModules.Map;

public sealed partial class MapPopupManager
{
    /// <summary>What a popup run left for the map flow. Member names are data names.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The result's fields are its data names.")]
    public sealed class PopupResult
    {
#pragma warning disable IDE1006 // data names
        /// <summary>Popup routines run to their end.</summary>
        public int numPopupsShowed;

        /// <summary>A shown popup blocks the level start view.</summary>
        public bool startViewBlocked;

        /// <summary>A shown popup blocked the popups after it.</summary>
        public bool popupsBlocked;

        /// <summary>A shown popup broke the map's sequence.</summary>
        public bool flowBroken;

        /// <summary>Nothing was blocked: the level start view may follow.</summary>
        public bool shouldShowLevelStartView => !startViewBlocked && !popupsBlocked && !flowBroken;
#pragma warning restore IDE1006

        public bool AnyPopupsShowed => numPopupsShowed > 0;
    }
}
