/*
 * Runs one timed story scene as a coroutine: the front fill follows a curve, two sounds play in
 * turn, and the fill ends opaque black. Without a view manager the waits and sounds still run, but
 * the fill steps are skipped.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map.Story;

/// <summary>The bees outside the hive: the white fades away, two calls, and the screen goes black.</summary>
[Serializable]
public sealed class BeesOutsideHive : StoryState
{
    /// <summary>
    /// Each wait starts when the previous one ends, so together they last 1.467 + 0.4 + 2.633 = 4.5
    /// seconds.
    /// </summary>
    public const float FirstCallAt = 1.4666667f, SecondCallAfter = 0.4f, BlackAfter = 2.6333332f;

    public SoundDefinition? sound;
    public SoundDefinition? sound2;
    public Curve? fadeFromWhiteCurve;

    public override IEnumerator Logic()
    {
        var views = UIViewManager.Current;
        if (views is not null) yield return FiberAnimation.Animate(0f, fadeFromWhiteCurve, a => views.FrontFill = a, false);
        yield return FiberHelper.Wait(FirstCallAt);
        sound2?.Play();
        yield return FiberHelper.Wait(SecondCallAfter);
        sound?.Play();
        yield return FiberHelper.Wait(BlackAfter);
        if (views is null) yield break;
        views.FrontFillColor = Color.Black;
        yield return views.FadeCameraFrontFill(1f, 0f, 0);
    }
}
