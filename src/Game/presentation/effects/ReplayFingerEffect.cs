using System.Collections;
using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// A finger that follows a replayed touch: it rests in the end pose of "Tap", moves to the driver's
/// <see cref="Parameters.Position"/> every frame and taps again on <see cref="Parameters.Click"/>; it
/// ends when the driver clears <see cref="Parameters.Enabled"/>. The lower-case fields are template
/// data names. Main thread only.
/// </summary>
public sealed class ReplayFingerEffect : SpawnedEffect
{
    public const string TapAnimation = "Tap";

    /// <summary>The driver's handle on a running finger.</summary>
    public sealed class Parameters
    {
        public Vector3 Position { get; set; }

        public bool Enabled { get; set; } = true;

        /// <summary>Filled by the effect: replays the tap.</summary>
        public Action? OnClick;

        public void Click() => OnClick?.Invoke();
    }

    public Transform? fingerTransform;
    public SkeletonAnimation? finger;

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        var p = parameters.Length > 0 ? parameters[0] as Parameters : null;
        if (finger.PlayAnimation(0, TapAnimation, false) is { } entry) entry.Time = entry.EndTime;
        if (p is null) yield break;
        p.OnClick = () => finger.PlayAnimation(0, TapAnimation, false);
        while (p.Enabled)
        {
            if (fingerTransform is not null) fingerTransform.Position = new Vector3(p.Position.X, p.Position.Y, fingerTransform.Position.Z);
            yield return null;
        }
    }
}
