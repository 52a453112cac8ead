using System.Collections;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// An effect made of the effects placed inside its template: all start together with the group's
/// parameters, none is given back on its own, and the group ends (and goes back with all of them) once
/// every member's logic has ended.
/// </summary>
public sealed class GroupEffect : SpawnedEffect
{
    /// <summary>The members, placed in the template.</summary>
    public SpawnedEffect[] subEffects = [];

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        var waits = new IEnumerator[subEffects.Length];
        for (int i = 0; i < subEffects.Length; i++)
        {
            subEffects[i].StartEffect(false, parameters);
            waits[i] = subEffects[i].WaitUntilFinished();
        }
        yield return FiberHelper.RunParallel(waits);
    }
}
