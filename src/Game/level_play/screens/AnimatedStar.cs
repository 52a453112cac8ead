using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using PloverUI;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// One large star of the result screen: it flies from <see cref="start"/> to its authored place, grows,
/// brightens and glows, and at its hit moment sparkles and calls back (the screen shakes). The
/// lower-case fields are template data names. Main thread only.
/// </summary>
[Serializable]
public sealed class AnimatedStar
{
    public UISprite? star;
    public UIWidget? glow;
    public Transform? start;
    public ColorPulsator? colorPulsator;
    public ParticleSystem? starGlitter;
    public ParticleSystem? confetti;
    public UIWidget? socket;
    public string normalSpriteName = "big_star";
    public string hardSpriteName = "big_star_hard";

    /// <summary>The star's authored local position, recorded when the view loads.</summary>
    [NonSerialized] public Vector3 endPosition;

    /// <summary>A routine: waits <paramref name="delay"/>, then flies the star in; <paramref name="hit"/> runs <see cref="LevelVisuals.LevelResultVisuals.starHitDelay"/> after its start.</summary>
    public IEnumerator Animate(float delay, Action hit, LevelVisuals.LevelResultVisuals visuals)
    {
        ArgumentNullException.ThrowIfNull(hit);
        ArgumentNullException.ThrowIfNull(visuals);
        if (delay > 0f) yield return FiberHelper.Wait(delay);
        if (star is null) yield break;
        star.Owner.SetActive(true);
        if (colorPulsator is not null) colorPulsator.Enabled = false;
        var transform = star.Transform;
        var from = start?.LocalPosition ?? endPosition;
        yield return FiberHelper.RunParallel(
            FiberHelper.RunDelayed(visuals.starHitDelay, () =>
            {
                starGlitter?.Play(withChildren: false);
                confetti?.Play(withChildren: false);
                hit();
            }),
            FiberAnimation.MoveLocalTransform(transform, from, endPosition, visuals.starMoveCurve, 0f),
            FiberAnimation.ScaleTransform(transform, Vector3.Zero, Vector3.One, visuals.starScaleCurve, 0f),
            FiberAnimation.Animate(0f, visuals.starColorCurve, c =>
            {
                float v = 0.5f + 0.5f * Math.Clamp(c, 0f, 1f);
                star.Color = new Color(v, v, v, 1f);
            }, false),
            FiberAnimation.Animate(0f, visuals.glowCurve, a =>
            {
                if (glow is not null) glow.Alpha = a;
            }, false));
        if (colorPulsator is not null) colorPulsator.Enabled = true;
    }
}
