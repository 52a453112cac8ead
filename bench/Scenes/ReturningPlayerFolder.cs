using AmberLume.App.Scenes;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;

namespace AmberLume.Bench.Scenes;

/// <summary>
/// A data folder whose player has seen the first-run story, for the benchmarks that run the game as a
/// returning player, whose game opens on the title: the game booted headless in this process over the
/// folder, offline, the story level given its top result, and the preferences saved.
/// </summary>
public static class ReturningPlayerFolder
{
    /// <param name="data">The folder; made when missing.</param>
    /// <param name="more">What else to set on the booted game before the save.</param>
    public static void Prepare(string data, int width, int height, int seed, Action? more = null)
    {
        using var host = new HeadlessHost(width: width, height: height, contentRoot: BenchContent.Root, dataFolder: data);
        using (GameRuntime.Install(host.Runtime, new GameOptions { ReachabilityOverride = CorvaneModules.RuntimeTools.NetworkReachability.NotReachable }))
        {
            var boot = GameBoot.Start(host.Runtime, handOver: true, seed);
            host.StepUntil(() => boot.IsBootCompleted, 1200);
            more?.Invoke();
            var storyLevel = ManagerRepository.Get<AmberLume.LevelDatabases.LevelDatabaseCollection>()!
                .GetLevelDatabase<AmberLume.LevelDatabases.MainLevelDatabase>("Main")!.GetLevel(0);
            storyLevel.SaveSessionAccomplishment(CorvaneModules.Map.Story.StoryFlow.ThirdThreshold(storyLevel), forceOverWriteResult: true);
            host.Step(10);
            host.Runtime.Preferences.Save();
        }
    }
}
