using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>The map facade: a plug-in list made empty, the settings asset, and each map's content. Main thread only.</summary>
public sealed class MapFacade(Func<MapIdentifier, IMapScreenContent> createContent) : IMapFacade
{
    private readonly Func<MapIdentifier, IMapScreenContent> _createContent = createContent ?? throw new ArgumentNullException(nameof(createContent));
    private IReadOnlyList<IMapPlugin> _mapPlugins = [];

    public IReadOnlyList<IMapPlugin> MapPlugins
    {
        get => _mapPlugins;
        set => _mapPlugins = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <exception cref="InvalidOperationException">The settings asset is not in the content.</exception>
    public MapSystemSetup Setup => MapSystemSetup.Instance ?? throw new InvalidOperationException("The content has no MapSystemSetup.");

    public IMapScreenContent CreateMapContentController(MapIdentifier mapIdentifier) => _createContent(mapIdentifier);
}
