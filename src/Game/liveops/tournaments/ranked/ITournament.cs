using System.Collections;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Tournament;

/// <summary>What the tournament's screens ask of the ranked tournament. Main thread.</summary>
public interface ITournament
{
    ITournamentCloud Cloud { get; }

    bool UserWillBeNotifiedWhenTournamentIsJoinable { get; }

    int Lives { get; }

    int GetTicketsForRank(TournamentRank rank);

    TournamentRank GetHighestAvailableTournament();

    TournamentRank GetCurrentRank();

    bool IsTournamentRankUnlocked(TournamentRank rank);

    int LevelNrRequiredForTournament(TournamentRank rank);

    void NotifyUserWhenTournamentIsJoinable();

    string GetTimeRemainingForTournamentAsString();

    string GetTimeRemainingForNextTournamentAsString();

    string GetTotalScoreForTournament();

    TournamentScore? FindNextPlayerToBeatInfo();

    TournamentRankConfig? GetRewardsForTournamentRank(TournamentRank rank);

    IEnumerator UpdateStatusOrShowDialog(Action<bool> didSucceed);

    IEnumerator TryJoin(TournamentRank rank, Func<TournamentRank, IEnumerator>? showTicketShopIfNoTicket, Action<bool> whenDone);
}

/// <summary>The tournament score of the last completed level that the cloud has not confirmed yet. Main thread.</summary>
public interface IKeptTournamentScore
{
    /// <summary>The kept score; null when none.</summary>
    AmberLume.LocalScore? PersistedUnsubmittedScore { get; set; }
}
