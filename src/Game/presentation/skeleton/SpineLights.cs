using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// A chase of light bulbs over the slots named "1", "2", "3", … (up to the first number with no
/// slot) of the skeleton on its object. <see cref="mode"/> 1 chases and then blinks all lights five
/// times; any other value chases only. Changing the mode restarts the chase from the first light.
/// The chase runs on a fiber the component steps itself, in scaled game time, for the component's life.
/// </summary>
public sealed class SpineLights : Component
{
    /// <summary>Seconds a light is held, and each blink phase.</summary>
    public float interval = 0.25f;

    public Color darkColor = new(0f, 0f, 0f, 1f);

    public Color brightColor = Color.White;

    public int mode;

    [NonSerialized] private readonly Fiber _animFiber = new(FiberBucket.Manual);
    [NonSerialized] private readonly List<Slot> _slots = [];
    [NonSerialized] private SkeletonAnimation? _sa;
    [NonSerialized] private int _lastMode = -1;

    /// <summary>The light slots in number order.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    protected override void OnUpdate()
    {
        if (mode != _lastMode)
        {
            Go();
            _lastMode = mode;
        }
        _animFiber.Step();
    }

    protected override void OnDestroy() => _animFiber.Terminate();

    /// <summary>Collects the light slots and starts the chase for the current mode.</summary>
    public void Go()
    {
        _sa = GetComponent<SkeletonAnimation>();
        _slots.Clear();
        if (_sa?.Skeleton is { } skeleton)
        {
            for (int n = 1; skeleton.FindSlot(n.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } slot; n++) _slots.Add(slot);
        }
        _animFiber.Start(mode == 1 ? Anim2() : Anim());
    }

    /// <summary>Every light slot takes the colour.</summary>
    public void All(Color c)
    {
        foreach (var slot in _slots) slot.Color = c;
        _sa?.MarkPoseChanged();
    }

    private IEnumerator Anim()
    {
        while (true)
        {
            foreach (var slot in _slots)
            {
                yield return Fade(slot, brightColor, darkColor);
                yield return FiberHelper.Wait(interval);
                yield return Fade(slot, darkColor, brightColor);
            }
            yield return FiberHelper.Wait(0.5f);
        }
    }

    private IEnumerator Anim2()
    {
        while (true)
        {
            All(darkColor);
            foreach (var slot in _slots)
            {
                yield return Fade(slot, darkColor, brightColor);
                yield return FiberHelper.Wait(interval);
                yield return Fade(slot, brightColor, darkColor);
            }
            yield return FiberHelper.Wait(interval);
            for (int blink = 0; blink < 5; blink++)
            {
                All(darkColor);
                yield return FiberHelper.Wait(interval);
                All(brightColor);
                if (blink < 4) yield return FiberHelper.Wait(interval);
            }
            // With no lights or no interval a pass waits for nothing: wait a frame rather than spin.
            if (_slots.Count == 0 || interval <= 0f) yield return null;
        }
    }

    private IEnumerator Fade(Slot slot, Color from, Color to) => FiberAnimation.Animate(0.1f, t =>
    {
        t = Math.Clamp(t, 0f, 1f);
        slot.Color = new Color(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
        _sa?.MarkPoseChanged();
    });
}
