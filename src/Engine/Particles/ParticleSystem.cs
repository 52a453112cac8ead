namespace AmberLume.Engine;

/// <summary>
/// A particle emitter's description and timing: how long after <see cref="Play"/> it starts
/// (<see cref="ParticleSystemMain.StartDelay"/>), how long it emits, how long its particles live, and
/// whether it loops. It keeps its playing state and play time in scaled seconds; emitting, simulating
/// and drawing particles are not done yet. <see cref="Play"/> and <see cref="Stop"/> act on the
/// emitters of the object's whole tree unless told otherwise. Main thread only.
/// </summary>
public sealed class ParticleSystem : Component
{
    private ParticleSystemMain _main = new();

    /// <summary>The timing settings; authored on the template and copied with it.</summary>
    public ParticleSystemMain Main
    {
        get => _main;
        set => _main = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Scaled seconds since the last <see cref="Play"/>; kept after it stops.</summary>
    public float PlayTime { get; private set; }

    /// <summary>Seconds from <see cref="Play"/> until the last particle of one run is gone: delay + duration + lifetime.</summary>
    public float TotalDuration => _main.StartDelay + _main.Duration + _main.StartLifetime;

    /// <summary>Starts from the beginning: this emitter and, with <paramref name="withChildren"/>, every emitter below it, inactive ones included.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            system.IsPlaying = true;
            system.PlayTime = 0f;
        }
    }

    /// <summary>Stops this emitter and, with <paramref name="withChildren"/>, every emitter below it.</summary>
    public void Stop(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren)) system.IsPlaying = false;
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying) return;
        PlayTime += Owner.Runtime.Clock.DeltaTime;
        if (!_main.Loop && PlayTime >= TotalDuration) IsPlaying = false;
    }

    private IEnumerable<ParticleSystem> Targets(bool withChildren) =>
        withChildren ? Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];
}

/// <summary>The timing of a <see cref="ParticleSystem"/>, in scaled seconds.</summary>
[Serializable]
public sealed class ParticleSystemMain
{
    public float StartDelay { get; set; }

    /// <summary>How long one run emits.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>How long each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>A looping emitter runs until stopped.</summary>
    public bool Loop { get; set; }
}
