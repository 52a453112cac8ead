namespace AmberLume.Engine;

/// <summary>
/// The ears of the scene: the mix is heard through the one enabled listener, at its
/// <see cref="Volume"/>; without one nothing is heard (sources still play on). A second enabled listener
/// is reported once and ignored. Main thread only.
/// </summary>
public sealed class AudioListener : Component
{
    private float _volume = 1f;

    /// <summary>The master gain of the mix, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    protected internal override void OnEnable() => Owner.Runtime.Audio.ListenerEnabled(this);

    protected internal override void OnDisable() => Owner.Runtime.Audio.ListenerDisabled(this);
}
