using System.Numerics;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The view that holds a streamed saga map: a scroll panel with the map streamer on it. The main map's
/// view derives from it. Main thread only.
/// </summary>
public class SagaMapView : UIView
{
    /// <summary>The width of the map on a portrait screen, in map units.</summary>
    public const float PortraitWidth = 640f;

    /// <summary>The width of the map on a landscape screen, in map units.</summary>
    public const float LandscapeWidth = 960f;

    [NonSerialized] private MapStreamer? _cachedMapStreamer;

    /// <summary>
    /// Called by the content controller once the map's avatars hang on this view, with the controller
    /// that rebuilds them; nothing here. A subclass that decorates the avatars follows its rebuilds.
    /// </summary>
    public virtual void AvatarsAttached(SagaAvatarController avatars)
    {
    }

    /// <summary>Called by the content controller before it takes the avatars off this view; nothing here.</summary>
    public virtual void AvatarsDetached(SagaAvatarController avatars)
    {
    }

    /// <summary>The streamer among the view's children, found on first use; null when the view has none.</summary>
    public MapStreamer? MapStreamer => _cachedMapStreamer ??= Owner.GetComponentInChildren<MapStreamer>(includeInactive: true);

    /// <summary>
    /// The view's size for a screen: 960 wide on a landscape screen (aspect above 1), else 640, and as tall
    /// as the screen's aspect makes that width. A screen without size gives the authored size.
    /// </summary>
    public override Vector2 CalculateViewSizeForScreen(Vector2 screenSize)
    {
        float aspect = screenSize.Y == 0f ? 0f : screenSize.X / screenSize.Y;
        // A minimised window reports no size; dividing by its aspect would give the camera infinities.
        if (!(aspect > 0f)) return OriginalSize;
        float width = aspect > 1f ? LandscapeWidth : PortraitWidth;
        return new Vector2(width, width / aspect);
    }
}
