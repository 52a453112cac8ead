using System.Collections;

namespace CorvaneModules.Map;

/// <summary>
/// What a map flow asks of its map on screen: the game's is <see cref="MapContentController"/>, the
/// streamed map with its dots, avatars and camera; the flows' tests give one that records. Main thread only.
/// </summary>
public interface IMapScreenContent
{
    /// <summary>A dot was tapped; carries its dot index (gates count as dots).</summary>
    event Action<int> DotClicked;

    /// <summary>Builds the map's views, with the player's avatar where the flow shows it.</summary>
    void CreateViews(MapFlow flow);

    void DestroyViews();

    /// <summary>Puts the camera on the dot at once.</summary>
    void JumpToDot(int dotIndex);

    /// <summary>A routine that pans the camera to the dot over <paramref name="seconds"/>.</summary>
    IEnumerator PanToDot(int dotIndex, float seconds);

    /// <summary>Shows the progression's current state again.</summary>
    void Refresh();

    /// <summary>An avatar stands elsewhere than the dot it belongs on.</summary>
    bool AnyAvatarsNeedMoving { get; }

    /// <summary>A routine that walks the avatars that need moving to their dots.</summary>
    IEnumerator AnimateProgressIfAny();
}
