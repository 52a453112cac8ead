namespace AmberLume.Cloud.LevelDash;

/// <summary>
/// One member of a level dash group as stored: a device of the game (its cloud device id) or a house player
/// (a device id beginning with <see cref="LevelDashModule.HousePrefix"/>, no user). A house player's level
/// rises from <see cref="MaxLevel"/> by one every <see cref="SecondsPerLevel"/> seconds after <see cref="Since"/>;
/// 0 seconds holds it still.
/// </summary>
public sealed record LevelDashEntry(string FeatureId, string DeviceId, long GroupId, string UserId, int MaxLevel, long Since, int SecondsPerLevel, string PresentedTo)
{
    /// <summary>The level the group's board shows at <paramref name="now"/> (unix seconds), at most <see cref="LevelDashModule.MaxLevel"/>.</summary>
    public int LevelAt(long now)
    {
        if (SecondsPerLevel <= 0 || now <= Since) return MaxLevel;
        return (int)Math.Min(LevelDashModule.MaxLevel, MaxLevel + (now - Since) / SecondsPerLevel);
    }
}
