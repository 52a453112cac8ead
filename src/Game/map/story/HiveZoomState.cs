using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;

namespace CorvaneModules.Map.Story;

/// <summary>The zoom onto the hive: its clip plays under its own music for <see cref="duration"/> seconds of game time.</summary>
[Serializable]
public sealed class HiveZoomState : StoryState
{
    /// <summary>The scene's length, in seconds.</summary>
    public const float DefaultDuration = 7f;

    public StoryIntroView? introView;
    public SoundDefinition? music;
    public ClipPlayer? animation;
    public float duration = DefaultDuration;

    public override void Enter()
    {
        base.Enter();
        AudioManager.Instance?.SetMusic(music, true);
        animation?.Play();
    }

    public override IEnumerator Logic() => FiberHelper.Wait(duration);
}
