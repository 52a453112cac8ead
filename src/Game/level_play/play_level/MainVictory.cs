using System.Collections;
using AmberLume.Presentation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.LevelPlay;

/// <summary>
/// The result screen after a won main-map level: the game view goes at once, the victory jingle plays,
/// leaves fall over the fade to the result screen (above its fade, on sorting layer
/// <see cref="GameView.ResultEffectsSortingLayer"/>), and the player's choice there is the action. An
/// attempt of another play level (the board-less one) shows nothing: next level when won, exit otherwise.
/// Main thread only.
/// </summary>
public sealed class MainVictory : IMainLevelVictory
{
    private PostLevelPlayedAction? _clickedAction;

    public IEnumerator ShowVictory(ILevelAttempt levelAttempt, EnumeratorResult<PostLevelPlayedAction> action)
    {
        ArgumentNullException.ThrowIfNull(levelAttempt);
        ArgumentNullException.ThrowIfNull(action);
        if (levelAttempt.GameImplementation is not PlayLevel level || level.Session is not { } session)
        {
            action.value = levelAttempt.Completed ? PostLevelPlayedAction.NextLevel : PostLevelPlayedAction.Exit;
            yield break;
        }
        if (UIViewManager.Current?.FindView<GameView>() is { } game) UIViewManager.Current.GetViewLayerWithView(game)?.CloseInstantly();
        SoundDatabase.Instance?.victoryScreenJingle.Play();
        var leaves = new LeavesEffect.Parameters();
        EffectPool.Instance?.SpawnEffect(EffectPool.LeavesEffect, System.Numerics.Vector3.Zero, LevelEffectLayers.RenderLayerOf(GameView.ResultEffectsSortingLayer), leaves);
        _clickedAction = null;
        var chosen = new EnumeratorResult<PostLevelPlayedAction>();
        // The leaves fall once the result screen is on its way.
        leaves.Wait = false;
        yield return level.Screens.ShowResult(session, chosen);
        HandleClickedAction(chosen.value);
        while (_clickedAction is null) yield return null;
        action.value = _clickedAction.Value;
    }

    private void HandleClickedAction(PostLevelPlayedAction value) => _clickedAction = value;
}
