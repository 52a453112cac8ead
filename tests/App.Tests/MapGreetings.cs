namespace AmberLume.App.Tests;

/// <summary>
/// What a booted player past level 15 meets on the main map before its buttons take taps, in the order it comes:
/// the map's placement with the starter pack, the level rush the game's cloud runs, the level dash it joins the player
/// to, the hot streak's start, the treasure hunt's and the hive climb's starts, the lives' popup for the new level and the star tournament's start view. The script's first lines close each as a player would, the offer declined.
/// </summary>
internal static class MapGreetings
{
    public static readonly string[] Closed =
    [
        "1 wait view SpecialOfferView 3000   # the map's placement: the starter pack",
        "2 wait input 600",
        "3 tap Close",
        "3 wait view LevelRushStartView 3000   # the level rush the game's cloud runs for a player past level 15",
        "3 wait input 600",
        "3 tap Button",
        "3 wait view LevelDashStartView 3000   # the level dash the game's cloud joins a player past level 10 to",
        "3 wait input 600",
        "3 tap Close",
        "4 wait view AMLHotStreakProgressView 3000   # the hot streak starts on the map",
        "5 wait input 600",
        "6 tap Close",
        "6 wait view TreasureHuntRewardInfoView 3000   # the treasure hunt the game's cloud runs for a player past level 12",
        "6 wait input 600",
        "6 tap Dismiss",
        "6 wait view OneLifeChallengeStartInfoView 3000   # the hive climb the game's cloud runs for a player past level 20",
        "6 wait input 600",
        "6 tap Dismiss",
        "7 wait view UnlimitedLivesView 3000   # the map's popup for the new level",
        "8 wait input 600",
        "9 tap Close",
        "9 wait view StarTournamentStartView 3000   # the star tournament the game's cloud joins a player past level 15 to",
        "9 wait input 600",
        "9 tap Close",
    ];
}
