namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>The overlay of the climb's map.</summary>
public interface IOneLifeChallengeMapViews
{
    /// <summary>
    /// Shows the time left and the exit button over the map, without waiting; the exit button and the back key call
    /// <paramref name="exitClicked"/>. Returns what closes it at once, without animation.
    /// </summary>
    Action ShowMapButtons(OneLifeChallengeManager manager, Action exitClicked);
}
