using AmberLume.Engine;

namespace AmberLume.App.Scenes;

/// <summary>
/// Boots the game on a runtime the way the start scene does: a scene object "Boot" kept across
/// loads, carrying <see cref="BootNormal"/> for the game itself or a plain <see cref="Boot"/> for a
/// scene that only needs the booted game. Main thread only.
/// </summary>
public static class GameBoot
{
    public const string ObjectName = "Boot";

    /// <summary>Creates the boot object; its creation starts the boot.</summary>
    /// <param name="runtime">The runtime the game runs on.</param>
    /// <param name="handOver">True to go on after the boot to the first screen (the game); false to stop at the booted game.</param>
    public static Boot Start(Runtime runtime, bool handOver)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true };
        return handOver ? obj.AddComponent<BootNormal>() : obj.AddComponent<Boot>();
    }
}
