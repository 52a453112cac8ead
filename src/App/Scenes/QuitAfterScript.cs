using AmberLume.App.Scripting;
using AmberLume.Engine;

namespace AmberLume.App.Scenes;

/// <summary>Ends the run after the input script's last frame: however long the script was held, the run is as long as it needs.</summary>
internal sealed class QuitAfterScript : Component
{
    public InputScriptPlayer? Script;

    /// <summary>Quits the runtime after the script's last frame; nothing without a script.</summary>
    public static void Install(Runtime runtime, InputScriptPlayer? script, string name)
    {
        if (script is null) return;
        new SceneObject(runtime, name) { KeepAcrossLoads = true }.AddComponent<QuitAfterScript>().Script = script;
    }

    protected override void OnUpdate()
    {
        if (Script is { } script && script.ScriptFrame > script.LastFrame) Owner.Runtime.Quit();
    }
}
