using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The bee that carries the painter, bomber and extra-moves boosters across the screen: its animated
/// position with a hover on top, the move-and-scale flight and the start sequence with its message.
/// Positions are world units, times seconds of game time. The bee's visual is optional: without one
/// the flights still take their time, so a headless run waits as the screen does. Main thread only.
/// </summary>
public sealed class BoosterBee
{
    /// <summary>The flying visual; null when the template has none.</summary>
    public Transform? visualPivot;

    /// <summary>Hover amplitude in world units.</summary>
    public float hoverFactor = 15f;

    /// <summary>The animated world position; the hover is added on top.</summary>
    public Vector3 animatedPosition;

    /// <summary>Depth of the logic object, taken when the start sequence begins.</summary>
    public float z;

    /// <summary>The bee's local scale while no visual carries it.</summary>
    private float _scale = 1f;

    /// <summary>The visual's world position, or the animated one without a visual.</summary>
    public Vector3 Position => visualPivot?.Position ?? animatedPosition;

    /// <summary>The visual's uniform local scale (its x).</summary>
    public float Scale => visualPivot?.LocalScale.X ?? _scale;

    /// <summary>Shows or hides the visual.</summary>
    public void SetVisible(bool visible) => visualPivot?.Owner.SetActive(visible);

    /// <summary>Once per frame: the visual follows the animated position with the hover on top.</summary>
    public void Hover()
    {
        if (visualPivot is null) return;
        float hover = hoverFactor * MathF.Sin(10f * (float)Time.TimeSinceLevelLoad);
        visualPivot.Position = animatedPosition + new Vector3(0f, hover, z - 30f);
    }

    /// <summary>
    /// Flies from where the bee is to <paramref name="endPosition"/> over <paramref name="duration"/>
    /// seconds along <paramref name="curve"/> (null for the plain time fraction; a curve may overshoot),
    /// scaling to <paramref name="endScale"/> with the fraction clamped to [0, 1].
    /// </summary>
    public IEnumerator MoveAndScale(Vector3 endPosition, float endScale, Curve? curve, float duration)
    {
        var start = Position;
        float s0 = Scale;
        return FiberAnimation.Animate(duration, curve, t =>
        {
            animatedPosition = start + (endPosition - start) * t;
            SetScale(s0 + Math.Clamp(t, 0f, 1f) * (endScale - s0));
        }, false);
    }

    /// <summary>
    /// The start: the bee appears small at the world origin, buzzes to the logic's position (plus
    /// <paramref name="x"/>), then shows <paramref name="message"/> above it and waits until the message
    /// has gone.
    /// </summary>
    public IEnumerator StartSequence(BoosterLogic logic, GameBoard board, string message, float x, float startScale)
    {
        SetVisible(false);
        z = logic.Transform.Position.Z;
        board.Presentation.PlaySound(BoosterSounds.BoosterActivated);
        SetVisible(true);
        animatedPosition = Vector3.Zero;
        if (visualPivot is not null) visualPivot.Position = Vector3.Zero;
        SetScale(startScale);
        yield return MoveAndScale(logic.Transform.Position + new Vector3(x, 0f, 0f), 1f, EaseInOut, 0.5f);
        board.Presentation.PlaySound(BoosterSounds.CoolMove);
        yield return ShowMessage(board, message, logic.Transform.Position + new Vector3(0f, 300f, -40f), logic.Owner.Layer);
    }

    /// <summary>Spawns the "GameMessage" effect with <paramref name="message"/> and waits while it shows.</summary>
    public static IEnumerator ShowMessage(GameBoard board, string message, Vector3 position, int layer)
    {
        var effect = board.Presentation.SpawnEffect(EffectPool.GameMessage, position, layer, message);
        while (effect is not null && !effect.Owner.IsDestroyed && effect.Owner.ActiveInHierarchy) yield return null;
    }

    /// <summary>The shared eased curve of booster flights; null (plain fraction) before the curves load.</summary>
    public static Curve? EaseInOut => CurvesDatabase.Instance?.easeInOut is { Length: > 0 } curve ? curve : null;

    private void SetScale(float scale)
    {
        _scale = scale;
        if (visualPivot is not null) visualPivot.LocalScale = new Vector3(scale);
    }
}
