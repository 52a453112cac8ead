using AmberLume.Engine;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Presentation;

/// <summary>
/// Loops the frames <see cref="startFrame"/> to <see cref="endFrame"/> (30 per second) of a clip at
/// its own speed, from when the component starts until it is destroyed, when its hook goes with it.
/// A range of no length holds the clip at its start frame.
/// </summary>
public sealed class SpineTimelineAnimation : Component
{
    public SkeletonAnimation? spine;

    public string animationName = "";

    public float startFrame;

    public float endFrame;

    [NonSerialized] private SkeletonAnimation? _hooked;
    [NonSerialized] private TrackEntry? _entry;
    [NonSerialized] private float _startTime, _endTime;

    protected override void OnStart()
    {
        if (spine is null) return;
        _startTime = startFrame / 30f;
        _endTime = endFrame / 30f;
        _entry = spine.PlayAnimation(0, animationName, loop: true, forceUpdate: true);
        if (_entry is null) return;
        _entry.Time = _startTime;
        spine.Update(0f);
        spine.Skeleton?.UpdateWorldTransform();
        _hooked = spine;
        spine.UpdateLocal += Wrap;
    }

    protected override void OnDestroy()
    {
        if (_hooked is not null) _hooked.UpdateLocal -= Wrap;
        _hooked = null;
    }

    private void Wrap(ISkeletonAnimation animation)
    {
        if (_entry is null) return;
        _entry.Time = SpineExtensions.WrapIntoSpan(_entry.Time, _startTime, _endTime);
        animation.Skeleton?.Update(0f);
        _hooked?.AnimationState?.Update(0f);
    }
}
