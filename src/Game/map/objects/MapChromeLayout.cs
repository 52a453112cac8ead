namespace CorvaneModules.Map;

/// <summary>
/// Where the main map's chrome stands on a landscape screen, in the buttons view's units: the map's
/// view is <see cref="SagaMapView.LandscapeWidth"/> wide there and its content
/// <see cref="SagaMapView.PortraitWidth"/>, while the buttons view's width follows the screen, so the
/// content's edge is the same fraction of the buttons view's width. The cloud strips stand just outside
/// that edge, and the buttons on the right strip, where they cover none of the map.
/// </summary>
public static class MapChromeLayout
{
    /// <summary>The distance of the map content's left and right edges from the centre of a buttons view <paramref name="viewWidth"/> wide.</summary>
    public static float ContentEdge(float viewWidth) => viewWidth * (SagaMapView.PortraitWidth / 2f) / SagaMapView.LandscapeWidth;

    /// <summary>Whether a view of that size stands on a landscape (or square) screen, where the clouds and the button column show.</summary>
    public static bool IsLandscape(System.Numerics.Vector2 viewSize) => viewSize.X >= viewSize.Y;
}
