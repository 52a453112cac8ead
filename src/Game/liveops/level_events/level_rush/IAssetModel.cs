using AmberLume.Engine;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The rush's templates by resource path, loaded anew on every call.</summary>
public interface IAssetModel
{
    SceneObject LevelRushPresent();

    SceneObject LevelRushStartView();

    SceneObject LevelRushEndedView();

    SceneObject LevelRushPresentInfoView();

    SceneObject LevelRushRewardView();
}
