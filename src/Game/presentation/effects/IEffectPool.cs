using System.Collections;
using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// The effect-pool service: short-lived effects spawned by name at a world position, counted while
/// they live. Main thread only.
/// </summary>
public interface IEffectPool
{
    /// <summary>The holder "[EffectPool]" under which every pooled effect sits.</summary>
    SceneObject PoolObject { get; }

    /// <summary>True while some effect that counts (its <see cref="SpawnedEffect.SpawnCountingEnabled"/>) is alive.</summary>
    bool AnyEffectsPlaying { get; }

    /// <summary>
    /// Spawns the effect whose template is named <paramref name="templateName"/> at the x and y of
    /// <paramref name="worldPos"/> (the pool chooses z), on render layer <paramref name="layer"/>, and
    /// starts it with the parameters. An unknown name spawns nothing, is logged, and answers null.
    /// </summary>
    SpawnedEffect? SpawnEffect(string templateName, Vector3 worldPos, int layer, params object?[] parameters);

    /// <summary>Told when an effect's component is destroyed; changes nothing.</summary>
    void ValidateEffectForDestruction(SpawnedEffect effect);

    /// <summary>Parks the effect's instance and lowers the counts; an effect's own end calls it.</summary>
    void DespawnEffect(Transform obj);

    /// <summary>A routine that ends once no instance of the named effect is alive (at once for a name never spawned).</summary>
    IEnumerator WaitForNoEffectWithNamePlaying(string name);

    /// <summary>Stops every running effect at once, in spawn order, without their ends or callbacks.</summary>
    void TerminateAllRunningEffects();
}
