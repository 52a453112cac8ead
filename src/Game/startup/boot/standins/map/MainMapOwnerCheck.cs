using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.StandIns;

/// <summary>
/// Tells the synchronisation driver whether a full-screen owner is the main map flow. A stand-in
/// while the main map flow is the boot's stand-in; it becomes a test against the map flow's own
/// interface when the map lands.
/// </summary>
public static class MainMapOwnerCheck
{
    public static bool IsMainMap(IFullScreenOwner? owner) => owner is StandInMainMapFlow;
}
