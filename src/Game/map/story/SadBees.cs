/*
 * Plays one story scene: Enter starts the first tune and the clip, then Logic clears the front
 * fill, times the bulb sound and second tune beside the clip, and drives a white fill by curve.
 * Without a view manager only the fills are skipped.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map.Story;

/// <summary>The sad bees: their clip under two tunes and a bulb's pop, then a fade to white.</summary>
[Serializable]
public sealed class SadBees : StoryState
{
    public ClipPlayer? anim;
    public Curve? fadeToWhiteCurve;
    public SoundDefinition? music;
    public SoundDefinition? music2;
    public SoundDefinition? bulbSound;
    public float bulpTiming;
    public float music2Timing;

    public override void Enter()
    {
        base.Enter();
        AudioManager.Instance?.SetMusic(music, false);
        anim?.Play();
    }

    public override IEnumerator Logic()
    {
        var views = UIViewManager.Current;
        if (views is not null) yield return views.FadeCameraFrontFill(0f, 0f, 0);
        // Both sound delays count from this point, not from each other. The clip's wait is its
        // first state's length, or 0 with no clip or no states.
        yield return FiberHelper.RunParallel(
            FiberHelper.Wait(anim?.States.Count > 0 ? anim.States[0].Length : 0f),
            FiberHelper.RunDelayed(bulpTiming, () => bulbSound?.Play()),
            FiberHelper.RunDelayed(music2Timing, () => AudioManager.Instance?.SetMusic(music2, false)));
        if (views is null) yield break;
        // The colour is set before the curve raises the fill, so no other colour shows through.
        views.FrontFillColor = Color.White;
        yield return FiberAnimation.Animate(0f, fadeToWhiteCurve, a => views.FrontFill = a, false);
    }
}
