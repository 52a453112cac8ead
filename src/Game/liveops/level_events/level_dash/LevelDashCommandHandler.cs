using AmberLume.Diagnostics;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelDash;
using CorvaneModules.RuntimeConsole;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's developer console commands ("LevelDash." and a name). They grant items and end dashes, so the
/// console collects them only in developer builds or with the developer option, and each refuses to run otherwise.
/// </summary>
public static class LevelDashCommandHandler
{
    public const string Context = "LevelDash";

    /// <summary>The view controller the commands act through; set by the composition.</summary>
    public static LevelDashViewController? ViewController { get; set; }

    [ConsoleCommand(Context, "ShowStartView", "Shows the start view")]
    public static void ShowStartView() => Run(nameof(ShowStartView), static c => c.ShowStartPopup(isReminder: false));

    [ConsoleCommand(Context, "ShowLeaderboardView", "Shows the leaderboard view")]
    public static void ShowLeaderboardView() => Run(nameof(ShowLeaderboardView), static c => c.ShowLeaderboardView());

    [ConsoleCommand(Context, "ShowRewardView", "Shows the reward view")]
    public static void ShowRewardView() => Run(nameof(ShowRewardView), static c => c.HandleFeatureEnd(new LevelDashConfig.Reward
    {
        Rank = 1,
        Items = [new AmberLume.ItemAmount { ItemId = "Coin", Amount = 700 }, new AmberLume.ItemAmount { ItemId = "UnlimitedLives", Amount = 86400 }],
    }));

    private static void Run(string command, Func<LevelDashViewController, System.Collections.IEnumerator> routine)
    {
        DeveloperAccess.Demand(Context + "." + command);
        var controller = ViewController ?? throw new InvalidOperationException("The level dash is not composed: there is no view controller for " + Context + "." + command + ".");
        FiberCtrl.Pool.Run(routine(controller));
    }
}
