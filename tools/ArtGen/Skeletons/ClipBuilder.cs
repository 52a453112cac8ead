using AmberLume.Engine;
using AmberLume.Engine.Skeletal;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// Keys of one clip. Values ease in and out between keys unless <see cref="Linear"/> is set; a loop
/// is authored by ending on the values it starts with. Times in seconds.
/// </summary>
public sealed class ClipBuilder
{
    private readonly Rig _rig;
    private readonly string _name;
    private readonly float _duration;
    private readonly List<Timeline> _timelines = [];
    private readonly List<SkeletonEvent> _events = [];
    private readonly List<(float Time, int[]? Order)> _orders = [];

    internal ClipBuilder(Rig rig, string name, float duration)
    {
        _rig = rig;
        _name = name;
        _duration = duration;
    }

    /// <summary>Keys added after this are straight lines between keys.</summary>
    public bool Linear { get; set; }

    public ClipBuilder Rotate(string bone, params (float Time, float Angle)[] keys)
    {
        var t = new RotateTimeline(keys.Length, _rig.BoneIndex(bone));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].Time, keys[i].Angle);
        Ease(t);
        _timelines.Add(t);
        return this;
    }

    public ClipBuilder Move(string bone, params (float Time, float X, float Y)[] keys)
    {
        var t = new TranslateTimeline(keys.Length, _rig.BoneIndex(bone));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].Time, keys[i].X, keys[i].Y);
        Ease(t);
        _timelines.Add(t);
        return this;
    }

    /// <summary>
    /// The bone drifts round a small diamond and back over the clip: every moment of the loop has a
    /// place of its own, so two moments of it never look alike.
    /// </summary>
    public ClipBuilder Drift(string bone, float duration, float radius) =>
        Move(bone, (0f, 0f, 0f), (duration * 0.25f, radius * 0.6f, radius * 0.5f), (duration * 0.5f, 0f, radius), (duration * 0.75f, -radius * 0.6f, radius * 0.5f), (duration, 0f, 0f));

    public ClipBuilder Scale(string bone, params (float Time, float X, float Y)[] keys)
    {
        var t = new ScaleTimeline(keys.Length, _rig.BoneIndex(bone));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].Time, keys[i].X, keys[i].Y);
        Ease(t);
        _timelines.Add(t);
        return this;
    }

    /// <summary>Which attachment the slot shows from each key (null hides it).</summary>
    public ClipBuilder Show(string slot, params (float Time, string? Attachment)[] keys)
    {
        var t = new AttachmentTimeline(keys.Length, _rig.SlotIndex(slot));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].Time, keys[i].Attachment);
        _timelines.Add(t);
        return this;
    }

    public ClipBuilder Tint(string slot, params (float Time, Color Color)[] keys)
    {
        var t = new ColorTimeline(keys.Length, _rig.SlotIndex(slot));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].Time, keys[i].Color);
        Ease(t);
        _timelines.Add(t);
        return this;
    }

    public ClipBuilder Event(string name, float time)
    {
        _events.Add(new SkeletonEvent(time, _rig.Event(name)));
        return this;
    }

    /// <summary>The draw order from a key: slot indices back to front, or null for the setup order.</summary>
    public ClipBuilder Order(float time, params string[]? slots)
    {
        _orders.Add((time, slots is null ? null : [.. slots.Select(_rig.SlotIndex)]));
        return this;
    }

    /// <summary>Adds the clip to its skeleton; returns the rig for the next one.</summary>
    public Rig Add()
    {
        if (_orders.Count > 0)
        {
            var t = new DrawOrderTimeline(_orders.Count);
            var slotCount = _rig.Data.Slots.Count;
            for (int i = 0; i < _orders.Count; i++)
            {
                var (time, order) = _orders[i];
                int[]? full = null;
                if (order is not null)
                {
                    // Listed slots go to the back in the order given; the rest keep theirs behind them... in front.
                    full = [.. order, .. Enumerable.Range(0, slotCount).Where(s => !order.Contains(s))];
                }
                t.SetFrame(i, time, full);
            }
            _timelines.Add(t);
        }
        if (_events.Count > 0)
        {
            var t = new EventTimeline(_events.Count);
            int i = 0;
            foreach (var e in _events.OrderBy(e => e.Time)) t.SetFrame(i++, e);
            _timelines.Add(t);
        }
        float keyed = Animation.DurationOf(_timelines);
        if (keyed > _duration + 1e-4f) throw new InvalidOperationException($"{_rig.Name}/{_name}: keys run to {keyed} s, past the clip's {_duration} s.");
        _rig.Add(new Animation(_name, _timelines, _duration));
        return _rig;
    }

    private void Ease(CurveTimeline timeline)
    {
        if (Linear) return;
        for (int i = 0; i + 1 < timeline.FrameCount; i++) timeline.SetBezier(i, 0.42f, 0f, 0.58f, 1f);
    }
}
