using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>What one activated level dash keeps, synchronised with the player settings. The JSON keys are data names; the former "irjr" is not read.</summary>
public sealed class LevelDashInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>The value of <see cref="ReceivedRewardStatus"/> before any answer.</summary>
    public const int DEFAULT_REWARD_STATUS = (int)RewardStatus.Default;

    /// <summary>"jid": the instance id the join answer named; the start popup shows only while it is the activated instance's.</summary>
    [JsonSerializable("jid")]
    public string JoinedInstanceId { get; set; } = string.Empty;

    /// <summary>"sl": the farthest completed main level (human number) when the dash started here; above 0 once the start view was shown.</summary>
    [JsonSerializable("sl")]
    public int StartLevel { get; set; } = -1;

    /// <summary>"rr": the reward status last received, a <see cref="RewardStatus"/> value.</summary>
    [JsonSerializable("rr")]
    public int ReceivedRewardStatus { get; set; } = DEFAULT_REWARD_STATUS;

    /// <summary>"hrfs": a status request succeeded after the time ran out.</summary>
    [JsonSerializable("hrfs")]
    public bool HasReceivedFinalStatus { get; set; }

    /// <summary>The received status is final: presented, no valid entry, or presented before.</summary>
    public bool IsReceivedValidResultResponse => (RewardStatus)ReceivedRewardStatus is RewardStatus.Presented or RewardStatus.NoValidEntry or RewardStatus.PreviouslyPresented;
}
