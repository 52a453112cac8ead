/*
 * Gives the level rush its templates by looking up fixed paths in the template registry.
 */
using AmberLume.Engine;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The rush's templates from the runtime's template registry.</summary>
public sealed class AssetModel(TemplateRegistry templates) : IAssetModel
{
    /// <summary>
    /// These strings are registry keys, so each must match its registration exactly; the compiler
    /// cannot catch a mismatch.
    /// </summary>
    public const string PresentPath = "LevelRush/LevelRushPresent";
    public const string StartViewPath = "LevelRush/LevelRushStartView";
    public const string EndedViewPath = "LevelRush/LevelRushEndedView";
    public const string PresentInfoViewPath = "LevelRush/LevelRushPresentInfoView";
    public const string RewardViewPath = "LevelRush/LevelRushRewardView";

    private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));

    /// <summary>
    /// Nothing is cached here: every call asks the registry again, and an unregistered path is
    /// handled by the registry alone.
    /// </summary>
    public SceneObject LevelRushPresent() => _templates.Get(PresentPath);

    public SceneObject LevelRushStartView() => _templates.Get(StartViewPath);

    public SceneObject LevelRushEndedView() => _templates.Get(EndedViewPath);

    public SceneObject LevelRushPresentInfoView() => _templates.Get(PresentInfoViewPath);

    public SceneObject LevelRushRewardView() => _templates.Get(RewardViewPath);
}
