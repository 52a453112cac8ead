using System.Collections;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Tournament;

/// <summary>The ranked tournament's cloud state and its five requests. Main thread; the routines run on the caller's fiber.</summary>
public interface ITournamentCloud
{
    /// <summary>Raised when the end time of the known period passes, joined or not.</summary>
    event Action TournamentEndedEvent;

    /// <summary>Raised after every new state from the cloud.</summary>
    event Action TournamentStateUpdatedEvent;

    TournamentRank GetJoinedRank { get; }

    bool IsTournamentResultReady { get; }

    int PeriodId { get; }

    List<TournamentScore> SortedOverallScores { get; }

    bool TournamentActive { get; }

    bool TournamentEnded { get; }

    long TournamentId { get; }

    bool TournamentJoined { get; }

    bool TournamentOpen { get; }

    bool TournamentResultPreviouslyPresented { get; }

    TournamentRank TournamentType { get; }

    DateTime TournamentUtcCloseTime { get; }

    DateTime TournamentUtcEndTime { get; }

    bool TournamentValid { get; }

    TournamentScore GetMyLeaderboardScore(int leaderboard);

    TournamentScore GetMyOverallScore();

    List<TournamentScore> GetSortedLeaderboardScores(int leaderboard);

    /// <summary>Joins a tournament of the rank; the callback gets the error, null on success.</summary>
    IEnumerator Join(TournamentRank type, Action<object?> callback);

    void Reset();

    /// <summary>Submits a level's score; sends nothing (and succeeds) when it would not raise the stored one.</summary>
    IEnumerator SubmitScore(int leaderboard, int score, Action<object?> callback);

    /// <summary>Refreshes the joined tournament, or asks for its result once it has ended.</summary>
    IEnumerator Update();

    /// <summary>Asks for the current period while not joined.</summary>
    IEnumerator UpdateStatus(Action<object?> callback);
}
