using System.Collections;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The rush's presents on the main map, as the popups and the claim flow drive them. Main thread only.</summary>
public interface IMainMapPlugin
{
    /// <summary>A routine: the presents fall onto their dots one after the other; ends at once while the main map has no views.</summary>
    IEnumerator DropPresents();

    /// <summary>Makes the presents of the unclaimed rewards again at once; nothing while the main map has no views.</summary>
    void RebuildPresents();
}
