using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's main map plug-in: while the views of map "Main" exist, the rivals' avatar source joins the map's
/// avatars and a <see cref="LevelDashMapAvatarHandler"/> decorates them. Other maps are left alone.
/// </summary>
public sealed class MainMapPlugin(ILevelDashMapAvatarModifierProvider provider, LevelDashManager manager, TemplateRegistry templates, SagaAvatarController.IOtherAvatarsSource? rivals) : IMapPlugin
{
    private readonly SagaAvatarController.IOtherAvatarsSource? _rivals = rivals;
    private MapContentController? _content;

    private readonly ILevelDashMapAvatarModifierProvider _provider = provider ?? throw new ArgumentNullException(nameof(provider));
    private readonly LevelDashManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));

    /// <summary>The handler of the shown main map; null while it is not shown.</summary>
    public LevelDashMapAvatarHandler? Handler { get; private set; }

    public void ViewsCreated(MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        if (mapIdentifier != MapIdentifier.Main || content is not MapContentController controller) return;
        Handler?.Dispose();
        _content = controller;
        Handler = new LevelDashMapAvatarHandler(controller, _provider, _manager, path => _templates.IsRegistered(path) ? _templates.Get(path) : null);
        if (_rivals is null || controller.Avatars.OtherAvatarSources.Contains(_rivals)) return;
        // The rivals stand at their dots from now on; placing the avatars again decorates them.
        controller.Avatars.OtherAvatarSources.Add(_rivals);
        controller.Avatars.RefreshOtherAvatars();
    }

    public void ViewsDestroyed(MapIdentifier mapIdentifier, IMapScreenContent content)
    {
        if (mapIdentifier != MapIdentifier.Main) return;
        Handler?.Dispose();
        Handler = null;
        if (_rivals is not null) _content?.Avatars.OtherAvatarSources.Remove(_rivals);
        _content = null;
    }
}
