using System.Collections;
using CorvaneModules.Features;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>What the game gives the climb: the prize, its views and the expiry notice. Each routine is run to its end.</summary>
public interface IOneLifeChallengeProvider
{
    /// <summary>Grants the configured rewards, then shows the reward view until it closes; does not check the claim.</summary>
    IEnumerator ClaimReward();

    /// <summary>The start view of a newly started climb ("Beegin!").</summary>
    IEnumerator ShowEventStartView();

    /// <summary>The start view as a reminder at a new session ("Continue!").</summary>
    IEnumerator ShowEventStartSessionView();

    /// <summary>The message box "Hive Climb" / "The Hive Climb is over! Better luck next time!" / "Ok".</summary>
    IEnumerator ShowEventEndedView();

    /// <summary>The level result view: the failure or the success state of the last attempt.</summary>
    IEnumerator ShowLevelResultView();

    /// <summary>The expiry notice for <paramref name="timeLeft"/> before the end of <paramref name="instance"/>.</summary>
    string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance);
}
