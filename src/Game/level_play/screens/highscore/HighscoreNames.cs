namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The placeholder names of highscore entries without a name: the game's one list of opponents' names
/// (<see cref="Portraits.RandomNames"/>), picked by the game's one stable text hash of the device id
/// (<see cref="CorvaneModules.Analytics.TextHash.Compute"/>, the same in every process, unlike the runtime's string hashes), so one
/// device always gets one name, here and in every other list of opponents.
/// </summary>
public static class HighscoreNames
{
    /// <summary>The 199 names, in their fixed order.</summary>
    public static IReadOnlyList<string> All => Portraits.RandomNames.nameList;

    /// <summary>The game's stable hash of <paramref name="text"/>; null hashes as the empty text.</summary>
    public static int StableHash(string? text) => CorvaneModules.Analytics.TextHash.Compute(text ?? string.Empty);

    /// <summary>The name the stable hash of <paramref name="deviceId"/> picks.</summary>
    public static string ForDevice(string? deviceId) => Portraits.RandomNames.GetRandomName(StableHash(deviceId));
}
