/*
 * Finds the map's templates by path: the main buttons come back as a new instance, already
 * narrowed to their view component, while the flash and the avatars come back as the registry's
 * templates, for the caller to instantiate.
 */
using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>Loads the map system's templates from the runtime's template registry. Main thread only.</summary>
public sealed class AssetModel(Runtime runtime) : IAssetModel
{
    public const string FlashAtCurrentLevelPath = "MapAvatars/FlashAtCurrentLevel";
    public const string PlayerAvatarPath = "MapAvatars/PlayerAvatar";
    public const string FriendAvatarPath = "MapAvatars/FriendAvatar";

    /// <summary>
    /// Checked at construction, so a missing runtime shows up there and not at the first lookup.
    /// </summary>
    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <exception cref="InvalidOperationException">The template has no <see cref="MainMapButtonsView"/>.</exception>
    public MainMapButtonsView CreateMainMapButtonsView() =>
        _runtime.Templates.Instantiate(MainMapButtonsView.TemplatePath).GetComponent<MainMapButtonsView>()
        ?? throw new InvalidOperationException(MainMapButtonsView.TemplatePath + " has no " + nameof(MainMapButtonsView) + ".");

    public SceneObject GetFlashAtCurrentLevel() => _runtime.Templates.Get(FlashAtCurrentLevelPath);

    public SceneObject GetPlayerAvatar() => _runtime.Templates.Get(PlayerAvatarPath);

    public SceneObject GetFriendAvatar() => _runtime.Templates.Get(FriendAvatarPath);
}
