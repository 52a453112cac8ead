namespace AmberLume.Cloud.GenericTournaments;

/// <summary>
/// One member of a generic tournament group as stored: a device of the game (its cloud device id) or a house player
/// (a device id beginning with <see cref="GenericTournamentsModule.HousePrefix"/>, no user). A house player's stars
/// rise from <see cref="Stars"/> by one every <see cref="SecondsPerStar"/> seconds after <see cref="Since"/>; 0 holds them.
/// </summary>
public sealed record GenericTournamentEntry(long Id, string FeatureId, long GroupId, string DeviceId, string UserId, int Stars, int MaxLevel, long Since, int SecondsPerStar,
    string PresentedTo)
{
    /// <summary>The stars the group's board shows at <paramref name="now"/> (unix seconds), at most <see cref="GenericTournamentsModule.MaxStars"/>.</summary>
    public int StarsAt(long now)
    {
        if (SecondsPerStar <= 0 || now <= Since) return Stars;
        return (int)Math.Min(GenericTournamentsModule.MaxStars, Stars + (now - Since) / SecondsPerStar);
    }

    /// <summary>A house player's level follows its stars (about three a level); a device's is what it sent.</summary>
    public int MaxLevelAt(long now) => SecondsPerStar <= 0 ? MaxLevel : MaxLevel + (StarsAt(now) - Stars) / 3;

    public bool IsHouse => DeviceId.StartsWith(GenericTournamentsModule.HousePrefix, StringComparison.Ordinal);
}
