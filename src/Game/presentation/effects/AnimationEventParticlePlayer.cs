using AmberLume.Engine;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Presentation;

/// <summary>
/// Plays a particle system when a skeleton's animation raises the named event (exact text). It listens
/// from its start and stops listening when destroyed, so a skeleton that outlives it never plays a
/// destroyed system. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class AnimationEventParticlePlayer : Component
{
    public ParticleSystem? effectToPlay;
    public string eventName = "";
    public SkeletonAnimation? animation;

    [NonSerialized] private SkeletonAnimation? _listening;
    [NonSerialized] private Action<TrackEntry, SkeletonEvent>? _handler;

    protected override void OnStart()
    {
        if (animation is null) return;
        _handler ??= OnEvent;
        animation.Event += _handler;
        _listening = animation;
    }

    private void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventName && effectToPlay is { IsDestroyed: false } system) system.Play();
    }

    protected override void OnDestroy()
    {
        if (_listening is not null) _listening.Event -= _handler;
        _listening = null;
    }
}
