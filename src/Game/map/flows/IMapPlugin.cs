namespace CorvaneModules.Map;

/// <summary>
/// A feature's part in a map: told, in list order, each time a map flow has built its views and just
/// before it destroys them. Main thread only.
/// </summary>
public interface IMapPlugin
{
    /// <summary>The map's views exist; hang handlers on the content and the flow's hook lists here.</summary>
    void ViewsCreated(AmberLume.LevelDatabases.MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow);

    /// <summary>The map's views are about to go; remove what was added.</summary>
    void ViewsDestroyed(AmberLume.LevelDatabases.MapIdentifier mapIdentifier, IMapScreenContent content);
}
