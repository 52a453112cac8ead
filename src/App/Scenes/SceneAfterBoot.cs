using AmberLume.Engine;
using AmberLume.Engine.Hosting;

namespace AmberLume.App.Scenes;

/// <summary>Starts a scene's steps in the frame after the boot completed.</summary>
public sealed class SceneAfterBoot : Component
{
    private Boot? _boot;
    private ScriptedScene? _scene;

    public static void Install(Runtime runtime, Boot boot, ScriptedScene scene)
    {
        var runner = new SceneObject(runtime, "Scene after boot") { KeepAcrossLoads = true }.AddComponent<SceneAfterBoot>();
        runner._boot = boot;
        runner._scene = scene;
    }

    protected override void OnUpdate()
    {
        if (_boot is not { IsBootCompleted: true } || _scene is null) return;
        // The scene draws its own screen: the splash picture need not wait for the game's first view.
        CorvaneModules.Foundation.SplashHold.End(Owner.Runtime);
        _scene.Start(Owner.Runtime);
        _scene = null;
        SceneObject.Destroy(Owner);
    }
}
