namespace CorvaneModules.Rewards;

/// <summary>The device vendor's games club, registered in the manager repository where the gift popup finds it. Main thread only.</summary>
public interface IXperiaGamesClubManager
{
    /// <summary>Whether the installed package is the games-club build (its packaged marker has text); false until the test has run.</summary>
    bool IsXperiaGamesClubBuild { get; }

    /// <summary>Whether the device's maker is known and its name contains "sony" in any case.</summary>
    bool IsSonyDevice { get; }
}
