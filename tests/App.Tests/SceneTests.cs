using AmberLume.App.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;

namespace AmberLume.App.Tests;

/// <summary>
/// Every scene a person can open in the window also runs headless, step by step, without errors; the
/// scenes over the booted game are run by their own tests, which boot it, and so is the crash scene,
/// whose point is the exception.
/// </summary>
public sealed class SceneTests
{
    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        foreach (var scene in AppScenes.Create().All.Where(s => !AppScenes.NeedsBootedGame(s.Name) && s.Name != CrashScene.Name)) names.Add(scene.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void TheSceneRunsAllItsStepsHeadless(string name)
    {
        var scene = AppScenes.Create().Get(name);
        using var log = EngineLog.CaptureThisThread();
        using var host = new HeadlessHost(contentRoot: Path.Combine(AppContext.BaseDirectory, "content"));

        var runner = scene.Start(host.Runtime);
        host.StepUntil(() => runner.Finished, maxFrames: 600);
        host.Step(2);

        Assert.Equal(scene.Steps.Select(s => s.Name), runner.Completed);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);
        Assert.NotEmpty(host.Backend.Render.LastFrame.SelectMany(pass => pass.Draws));
    }
}
