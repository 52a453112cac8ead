namespace AmberLume.Engine.Skeletal;

/// <summary>
/// The keyed events of an animation, in time order. Posing does nothing; the animation state raises
/// the events as a track's time passes them.
/// </summary>
public sealed class EventTimeline : Timeline
{
    private readonly SkeletonEvent[] _events;

    public EventTimeline(int frameCount) : base(frameCount, 1) => _events = new SkeletonEvent[frameCount];

    public IReadOnlyList<SkeletonEvent> Events => _events;

    /// <summary>The keys as an array, for walking them without an enumerator.</summary>
    internal SkeletonEvent[] Keys => _events;

    public void SetFrame(int frame, SkeletonEvent skeletonEvent)
    {
        ArgumentNullException.ThrowIfNull(skeletonEvent);
        Frames[frame] = skeletonEvent.Time;
        _events[frame] = skeletonEvent;
    }

    public override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
    }
}
