using AmberLume.Engine;
using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>The map facade: a plug-in list made empty, the settings asset, each map's content and the avatars' templates. Main thread only.</summary>
/// <param name="createContent">Makes a map's content; it is given the facade, which the content's avatars ask for their templates.</param>
/// <param name="assetModel">The templates; null where nothing asks for them (the map flows' tests).</param>
public sealed class MapFacade(Func<MapIdentifier, IMapScreenContent> createContent, IAssetModel? assetModel = null) : IMapFacade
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

    public SceneObject GetDefaultDotFlasherTemplate() => AssetModel.GetFlashAtCurrentLevel();

    public SceneObject GetDefaultMeAvatarTemplate() => AssetModel.GetPlayerAvatar();

    private IAssetModel AssetModel => assetModel ?? throw new InvalidOperationException("This map facade was made without an asset model, so it has no avatar templates.");
}
