using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.FibersModule;
using Fibers;

namespace PloverUI;

/// <summary>
/// Shakes every UI camera at once (a power going off, a feature's big moment): each camera moves around
/// the rest position it had when a shake first met it, in whole screen pixels, with a strength that dies
/// out (or grows, reversed) over the shake. However the shake ends, finished or terminated, every
/// camera is put back.
/// </summary>
/// <remarks>
/// Rest positions are recorded once per camera and kept for the game's life: a camera moved between two
/// shakes goes back to its first rest position. Main thread only (the state belongs to the calling
/// thread's game).
/// </remarks>
public static class CameraShaker
{
    private static readonly Fiber.OnExitHandler Restore = RestoreCameras;

    /// <summary>True while a shake runs.</summary>
    public static bool IsShaking => UIRuntimeState.Current.IsShaking;

    /// <summary>
    /// A routine to run on a fiber: the shake over <paramref name="duration"/> seconds of game time. With
    /// strength t (1 falling to 0, or 0 rising to 1 when <paramref name="reverse"/>), the offset is
    /// (amount·sin(tremor·t + phase)·t, amount·cos(phase + 0.6·tremor·t)·t) in the cameras' units,
    /// rounded to whole screen pixels.
    /// </summary>
    public static IEnumerator ShakeDecreasing(float duration, float amount, float tremor, float phase, bool reverse)
    {
        var curve = reverse ? Curve.Linear(0f, 0f, 1f, 1f) : Curve.Linear(0f, 1f, 1f, 0f);
        foreach (var camera in UICamera.AllCameras) RestOf(camera);
        yield return new Fiber.OnExit(Restore);
        UIRuntimeState.Current.IsShaking = true;
        yield return FiberAnimation.Animate(duration, curve, t =>
        {
            float x = amount * MathF.Sin(tremor * t + phase) * t;
            float y = amount * MathF.Cos(phase + 0.6f * tremor * t) * t;
            foreach (var camera in UICamera.AllCameras)
            {
                var rest = RestOf(camera);
                var engine = camera.cachedCamera;
                // Units of one screen pixel: the camera's view height over its height in pixels.
                float step = engine.PixelHeight > 0f ? 2f * engine.OrthographicSize / engine.PixelHeight : 1f;
                var position = camera.Transform.LocalPosition;
                camera.Transform.LocalPosition = new Vector3(step * MathF.Round(x / step, MidpointRounding.ToEven) + rest.X,
                    step * MathF.Round(y / step, MidpointRounding.ToEven) + rest.Y, position.Z);
            }
        }, false);
    }

    private static Vector2 RestOf(UICamera camera)
    {
        var positions = UIRuntimeState.Current.ShakeRestPositions;
        if (!positions.TryGetValue(camera, out var rest))
        {
            rest = new Vector2(camera.Transform.LocalPosition.X, camera.Transform.LocalPosition.Y);
            positions[camera] = rest;
        }
        return rest;
    }

    private static void RestoreCameras()
    {
        var state = UIRuntimeState.Current;
        state.IsShaking = false;
        foreach (var camera in UICamera.AllCameras)
        {
            if (camera.IsDestroyed || !state.ShakeRestPositions.TryGetValue(camera, out var rest)) continue;
            var position = camera.Transform.LocalPosition;
            camera.Transform.LocalPosition = new Vector3(rest, position.Z);
        }
    }
}
