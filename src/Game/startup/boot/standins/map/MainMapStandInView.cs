using CorvaneModules.PloverUi;

namespace AmberLume.StandIns;

/// <summary>The main map's screen until the map is built: the whole screen in the meadow's green, nothing on it.</summary>
public sealed class MainMapStandInView : UIView;
