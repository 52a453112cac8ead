using System.Collections;
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// The wizard's magic ray: a <see cref="SplineMesh"/> ribbon from the start (a moving sceptre or crown,
/// followed every frame while the ray runs) to the target cell. It grows over the appear time, the
/// impact plays at the target for the fire time, then it retracts from its start over the disappear
/// time. A phase of 0 s still lasts 0.25 s, so the ray is always seen. The lower-case fields are
/// template data names. Main thread only.
/// </summary>
public sealed class QueenRayEffect : SpawnedEffect
{
    public SplineMesh? mesh;
    public ParticleSystem? rayHitEffect;

    [NonSerialized] private bool isStarted;
    [NonSerialized] private QueenRayEffectParameters? parameters;
    [NonSerialized] private readonly Vector3[] _nodes = new Vector3[2];

    /// <summary>True from the start of a run until its end.</summary>
    public bool IsStarted => isStarted;

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (parameters.Length == 0 || parameters[0] is not QueenRayEffectParameters p) yield break;
        isStarted = true;
        this.parameters = p;
        yield return new Fibers.Fiber.OnExit(() => isStarted = false);
        rayHitEffect?.Stop();
        if (mesh is not null)
        {
            _nodes[0] = mesh.Transform.InverseTransformPoint(StartOf(p));
            _nodes[1] = mesh.Transform.InverseTransformPoint(p.TargetWorldPosition);
            mesh.nodePositions = _nodes;
            mesh.position = 0f;
            mesh.length = 0f;
            mesh.UpdateMesh();
        }
        yield return FiberAnimation.Animate(p.RayAppearDuration, t => Show(0f, t));
        if (rayHitEffect is not null)
        {
            rayHitEffect.Transform.Position = p.TargetWorldPosition;
            rayHitEffect.Play();
        }
        yield return FiberHelper.Wait(p.RayFireDuration);
        yield return FiberAnimation.Animate(p.RayDisappearDuration, t => Show(t, 1f - t));
        isStarted = false;
    }

    private void Show(float position, float length)
    {
        if (mesh is null) return;
        mesh.position = position;
        mesh.length = length;
        mesh.UpdateMesh();
    }

    private static Vector3 StartOf(QueenRayEffectParameters p) =>
        p.StartTransform is { } start && !start.Owner.IsDestroyed ? start.Position : p.StartWorldPosition;

    /// <summary>Keeps the ray's start on a moving sceptre while the ray runs.</summary>
    protected override void OnLateUpdate()
    {
        if (mesh is null || !isStarted || parameters is not { } p) return;
        _nodes[0] = mesh.Transform.InverseTransformPoint(StartOf(p));
        mesh.nodePositions = _nodes;
        mesh.UpdateMesh();
    }
}
