using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The progress marker's flash: while enabled, over every <see cref="duration"/> seconds of game time
/// with t going from 0 to 1, the object grows to 1 + <see cref="growth"/> × t and its sprite fades to
/// 1 − t, again and again. Without a sprite on the object nothing flashes. Field names are data names.
/// Main thread only.
/// </summary>
public sealed class FlashAtCurrentLevel : Component
{
    public float growth = 1f;

    /// <summary>Seconds of one flash.</summary>
    public float duration = 1f;

    [NonSerialized] private readonly Fiber _anim = new(FiberBucket.Manual);

    protected override void OnEnable() => _anim.Start(Flash());

    protected override void OnDisable() => _anim.Terminate();

    protected override void OnUpdate() => _anim.Step();

    private IEnumerator Flash()
    {
        if (GetComponent<UISprite>() is not { } sprite) yield break;
        while (true)
        {
            for (float t = 0f; t < 1f; t += Owner.Runtime.Clock.DeltaTime / MathF.Max(duration, 1e-3f))
            {
                Show(sprite, t);
                yield return null;
            }
            Show(sprite, 1f);
            yield return null;
        }
    }

    private void Show(UISprite sprite, float t)
    {
        Transform.LocalScale = new Vector3(1f + growth * t);
        sprite.Alpha = 1f - t;
    }
}
