using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// The "BonusDropCollected" effect: a collected present flies into a copy of the bonus-drop button that
/// slides into view, the button's counter ticks from the count before this present ("2/5") to the count
/// with it ("3/5"), and the button slides away after at least half a second and as long as the caller's
/// condition holds. Only one plays at a time: a second request while one runs is dropped, not queued.
/// </summary>
/// <remarks>
/// The counts come from <see cref="DropCounts"/> (the bonus-drop manager's by default), read when the
/// counter is written. The running flag is the game's, cleared by the run that set it however it ends.
/// The lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class BonusDropCollectedFlight : SpawnedEffect
{
    /// <summary>Seconds the button's slide in and out takes.</summary>
    public const float SlideSeconds = 0.3f;

    /// <summary>Seconds the button stays at least after the count went up.</summary>
    public const float HoldSeconds = 0.5f;

    private static readonly GameStateSlot<StrongBox<bool>> Showing = new("bonus drop flight showing", static () => new StrongBox<bool>());
    private static readonly GameStateSlot<Func<(int Collected, int Required)>> DropCountsSlot = new("bonus drop flight counts");

    public UISprite? present;
    public Curve presentMoveCurve = Curve.EaseInOut(0f, 0f, 0.6f, 1f);
    public Curve presentScaleCurve = Curve.EaseInOut(0f, 0f, 0.3f, 1f);
    public Transform? presentCollectTarget;
    public Transform? sourceMapButton;
    public Transform? destMapButton;

    /// <summary>The button copy that slides in.</summary>
    public Transform? mapButton;

    /// <summary>Places the copy of the map's bonus-drop button; its label is the counter unless one is set.</summary>
    public UIInstantiator? mapButtonInstance;

    /// <summary>The button's counter; the map button copy's label when not set.</summary>
    public UILabel? counter;

    /// <summary>True while a run of the game shows.</summary>
    public static bool IsShowing => Showing.Value!.Value;

    /// <summary>The drops collected and the drops the prize needs; the bonus-drop manager's (0 of 0 without one) unless set.</summary>
    public static Func<(int Collected, int Required)> DropCounts
    {
        get => DropCountsSlot.Value ?? ManagerCounts;
        set => DropCountsSlot.Value = value;
    }

    /// <summary>
    /// The size, in world units, of the view the effect plays over (the game view's, set while it shows);
    /// null keeps the authored 540 × 960 places. The button parks just off the view's left edge and slides
    /// in below its top bar.
    /// </summary>
    public static Func<Vector2>? ViewSize
    {
        get => ViewSizeSlot.Value;
        set => ViewSizeSlot.Value = value;
    }

    private static readonly GameStateSlot<Func<Vector2>> ViewSizeSlot = new("bonus drop flight view size");

    /// <summary>Window units the parked button lies beyond the left edge, the shown one inside it, and the button's centre below the top.</summary>
    public const float ParkedOutside = 90f, ShownInside = 80f, BelowTop = 180f;

    /// <summary>Places the parked and the shown button, and the effect's element, for a view of <paramref name="size"/>.</summary>
    public void FitTo(Vector2 size)
    {
        if (Owner.GetComponent<UIElement>() is { } element) element.SetSizeAndDoLayout(size);
        float left = -size.X / 2f, y = size.Y / 2f - BelowTop;
        if (sourceMapButton is not null) sourceMapButton.LocalPosition = new Vector3(left - ParkedOutside, y, sourceMapButton.LocalPosition.Z);
        if (destMapButton is not null) destMapButton.LocalPosition = new Vector3(left + ShownInside, y, destMapButton.LocalPosition.Z);
        if (mapButton is not null) mapButton.LocalPosition = new Vector3(left - ParkedOutside, y, mapButton.LocalPosition.Z);
    }

    private static (int, int) ManagerCounts() =>
        BonusDropManager.Instance is { } manager ? (manager.DropsCollected, manager.DropsRequiredForPrize) : (0, 0);

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        var showing = Showing.Value!;
        if (showing.Value) yield break;
        showing.Value = true;
        yield return new Fiber.OnExit(() => showing.Value = false);
        var p = parameters.Length > 0 ? parameters[0] as BonusDropCollectedEffect.Parameters : null;
        if (ViewSize is { } viewSize) FitTo(viewSize());
        SoundDatabase.Instance?.bonusDropCollectEffect.Play();
        var start = p?.StartPosition ?? Vector3.Zero;
        if (present is not null)
        {
            start.Z = present.Transform.Position.Z;
            present.Owner.SetActive(true);
        }
        yield return null;
        counter ??= mapButtonInstance?.GetInstance<BonusDropMapButton>()?.label;
        var (collected, required) = DropCounts();
        WriteCount(collected - 1, required);

        var sequence = new Fiber(Sequence(start, p?.WaitWhile), FiberBucket.Manual);
        while (!sequence.IsTerminated)
        {
            sequence.Step();
            yield return null;
        }
        yield return null;
    }

    private IEnumerator Sequence(Vector3 start, Func<bool>? waitWhile)
    {
        var parts = new List<IEnumerator>();
        if (present is not null)
        {
            var target = presentCollectTarget?.Position ?? present.Transform.Position;
            parts.Add(FiberAnimation.MoveTransform(present.Transform, start, target, presentMoveCurve, 0f));
            parts.Add(FiberAnimation.ScaleTransform(present.Transform, Vector3.Zero, Vector3.One, presentScaleCurve, 0f));
        }
        if (mapButton is not null && sourceMapButton is not null && destMapButton is not null)
            parts.Add(FiberAnimation.MoveTransform(mapButton, sourceMapButton.Position, destMapButton.Position, Curve.EaseInOut(0f, 0f, 1f, 1f), SlideSeconds));
        yield return FiberHelper.RunParallel(parts);
        var (collected, required) = DropCounts();
        WriteCount(collected, required);
        present?.Owner.SetActive(false);
        yield return Wait(HoldSeconds, waitWhile);
        if (mapButton is not null && sourceMapButton is not null && destMapButton is not null)
            yield return FiberAnimation.MoveTransform(mapButton, destMapButton.Position, sourceMapButton.Position, Curve.EaseInOut(0f, 0f, 1f, 1f), SlideSeconds);
    }

    private void WriteCount(int collected, int required)
    {
        if (counter is not null) counter.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", collected, required);
    }

    /// <summary>Waits at least <paramref name="duration"/> seconds of game time, then as long as <paramref name="predicate"/> answers true.</summary>
    public static IEnumerator Wait(float duration, Func<bool>? predicate)
    {
        while (duration > 0f || (predicate?.Invoke() ?? false))
        {
            yield return null;
            duration -= Time.DeltaTime;
        }
    }
}
