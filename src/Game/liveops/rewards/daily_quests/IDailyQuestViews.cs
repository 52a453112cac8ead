using System.Collections;

namespace CorvaneModules.DailyQuests;

/// <summary>The daily quest's views, each from a fresh copy of its template. Main thread only.</summary>
public interface IDailyQuestViews
{
    /// <summary>Shows the daily quest map screen; the caller initialises and closes it.</summary>
    DailyQuestSagaView ShowSagaView();

    IEnumerator ShowUnlockedView();

    IEnumerator ShowWelcomeView();

    /// <summary>"You missed {0} daily quest(s)!" with <paramref name="missedDays"/>.</summary>
    IEnumerator ShowMissedDaysView(int missedDays);

    IEnumerator ShowCompletedView();

    /// <summary>"Daily Quests are locked until level {0}"; not waited for.</summary>
    void ShowLockedView();
}
