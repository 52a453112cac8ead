using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using GameItemAmount = AmberLume.ItemAmount;

namespace CorvaneModules.StarTournament;

/// <summary>An instance's meta data (version 1): its group goals, in ascending order of required stars.</summary>
public sealed class StarTournamentMetaData : FeatureMetaData
{
    /// <summary>Whether the instance has group goals.</summary>
    [JsonSerializable("GroupRewardsEnabled")]
    public bool GroupRewardsEnabled { get; set; }

    /// <summary>The goals, by ascending <see cref="GroupRewardInfo.RequiredStars"/>.</summary>
    [JsonSerializable("GroupRewards", typeof(GroupRewardInfo))]
    public List<GroupRewardInfo> GroupRewards { get; set; } = [];
}

/// <summary>One group goal: the stars the whole group needs and what it gives.</summary>
public sealed class GroupRewardInfo
{
    [JsonSerializable("RequiredStars")]
    public int RequiredStars { get; set; }

    [JsonSerializable("Rewards", typeof(GameItemAmount))]
    public List<GameItemAmount> Rewards { get; set; } = [];
}

/// <summary>The player's state of one activated instance, kept and synchronised by the feature manager.</summary>
public sealed class StarTournamentInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>The start view was shown for this instance; only then are stars collected.</summary>
    [JsonSerializable("Participating")]
    public bool Participating { get; set; }

    /// <summary>Group goals already claimed, in list order (their items are in the inventory).</summary>
    [JsonSerializable("GroupRewardsClaimed")]
    public int GroupRewardsClaimed { get; set; }
}

/// <summary>A score as the cloud reports it.</summary>
public sealed class StarTournamentScore
{
    public int Stars { get; set; }

    public int MaxLevel { get; set; }
}

/// <summary>One row of a tournament group as the cloud reports it.</summary>
public sealed class Entry : IEquatable<Entry>
{
    public string UserId { get; set; } = string.Empty;

    public string DeviceId { get; set; } = string.Empty;

    public StarTournamentScore Score { get; set; } = new();

    /// <summary>Same user, device, stars and max level.</summary>
    public bool Equals(Entry? other)
    {
        if (other is null) return false;
        return UserId == other.UserId && DeviceId == other.DeviceId && Score.Stars == other.Score.Stars && Score.MaxLevel == other.Score.MaxLevel;
    }

    public override bool Equals(object? obj) => Equals(obj as Entry);

    public override int GetHashCode() => HashCode.Combine(UserId, DeviceId, Score.Stars, Score.MaxLevel);
}

/// <summary>One leaderboard row prepared for display.</summary>
public sealed class Participant : IEquatable<Participant>
{
    public string UserId { get; set; } = string.Empty;

    public string DeviceId { get; set; } = string.Empty;

    public int Stars { get; set; }

    public int MaxLevel { get; set; }

    public string FirstName { get; set; } = string.Empty;

    /// <summary>The player's cloud user record, read without secrets; null for a player without an account.</summary>
    public CloudUser? CloudUser { get; set; }

    public bool Equals(Participant? other)
    {
        if (other is null) return false;
        if (UserId != other.UserId || DeviceId != other.DeviceId || Stars != other.Stars || MaxLevel != other.MaxLevel) return false;
        if (CloudUser is null || other.CloudUser is null) return CloudUser is null && other.CloudUser is null;
        return CloudUser.CloudId == other.CloudUser.CloudId && CloudUser.ExternalId == other.CloudUser.ExternalId;
    }

    public override bool Equals(object? obj) => Equals(obj as Participant);

    public override int GetHashCode() => HashCode.Combine(UserId, DeviceId, Stars, MaxLevel);
}

/// <summary>A group's standings prepared for display: sorted participants and the player among them.</summary>
public sealed class ResultsData
{
    public string? FeatureId { get; set; }

    public List<Participant> Participants { get; set; } = [];

    public Participant? Player { get; set; }
}
