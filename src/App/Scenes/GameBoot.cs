using AmberLume.Engine;
using AmberLume.LevelPlay;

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
    /// <param name="levelSeed">The seed of every level the game plays (the option --seed); null for a fresh one each time.</param>
    /// <param name="extraComposers">Composers a scene adds to the game's list (a fixture module); only for a boot that stops at the booted game.</param>
    public static Boot Start(Runtime runtime, bool handOver, int? levelSeed = null, IReadOnlyList<Type>? extraComposers = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true };
        if (extraComposers is { Count: > 0 } && !handOver) obj.AddComponent<ExtraComposers>().Types = extraComposers;
        Boot boot = handOver ? obj.AddComponent<BootNormal>() : extraComposers is { Count: > 0 } ? obj.AddComponent<SceneBoot>() : obj.AddComponent<Boot>();
        if (levelSeed is int seed) obj.AddComponent<LevelSeed>().Seed = seed;
        return boot;
    }

    /// <summary>The composers a scene adds, read by <see cref="SceneBoot"/> when its set-up lists what to build.</summary>
    private sealed class ExtraComposers : Component
    {
        public IReadOnlyList<Type> Types = [];
    }

    /// <summary>The booted game of a scene with modules of its own: the game's composers and the scene's.</summary>
    private sealed class SceneBoot : Boot
    {
        protected override IEnumerable<Type> GetTypesToBoot() => base.GetTypesToBoot().Concat(GetComponent<ExtraComposers>()?.Types ?? []);
    }

    /// <summary>Gives the play-level factory its seed as soon as the boot has built it, before any level can start.</summary>
    private sealed class LevelSeed : Component
    {
        public int Seed;

        protected override void OnUpdate()
        {
            if (GetComponent<Boot>()?.BuildResults.Values.OfType<PlayLevelFactory>().FirstOrDefault() is not { } factory) return;
            factory.Seed = Seed;
            Enabled = false;
        }
    }
}
