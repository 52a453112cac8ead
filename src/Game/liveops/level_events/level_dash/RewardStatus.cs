namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The reward status of a level dash, as the cloud sends it (an integer).</summary>
public enum RewardStatus
{
    /// <summary>Nothing received yet.</summary>
    Default = -100,

    /// <summary>The reward status request failed.</summary>
    Unknown = -2,

    /// <summary>The participation is outdated: the dash ends without a prize.</summary>
    NoValidEntry = -1,

    /// <summary>The dash still runs on the cloud.</summary>
    TournamentActive = 0,

    /// <summary>Final: the prize of the player's rank is given.</summary>
    Presented = 1,

    /// <summary>The prize went to another device: the dash ends without a prize.</summary>
    PreviouslyPresented = 2,
}
