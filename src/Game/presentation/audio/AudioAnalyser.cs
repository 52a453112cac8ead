using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// Keeps a playing source in step with game time and measures how loud it is from its spectrum (bins
/// <see cref="lowFFTBand"/> up to <see cref="highFFTBand"/> − 1; see <see cref="AudioSource.GetSpectrumData"/>
/// for the scale), handing the level to <see cref="SingingUpdated"/> each frame. Derived analysers hook
/// in through the virtual members. Its audio source is added, not playing on its own, when the object has
/// none. The lower-case fields are template data names. Main thread only.
/// </summary>
public class AudioAnalyser : Component
{
    public int lowFFTBand = 2;
    public int highFFTBand = 12;

    [NonSerialized] public readonly float[] soundData = new float[256];
    [NonSerialized] public readonly float[] fftData = new float[64];

    /// <summary>Not read.</summary>
    public float smoothedRMS;

    public bool isPlaying;

    /// <summary>Not read.</summary>
    public float timeUntilIntensityCheck;

    /// <summary>Seconds since the scene loaded when singing started.</summary>
    public float timeStarted;

    public float noSoundPhase;

    [NonSerialized] private AudioSource? _cachedAudioSource;
    [NonSerialized] private bool _bandReported;

    public AudioSource AudioSource => _cachedAudioSource ??= GetComponent<AudioSource>()!;

    /// <summary>The last raw level handed to <see cref="SingingUpdated"/>.</summary>
    public float LastLevel { get; private set; }

    protected override void OnCreate()
    {
        if (GetComponent<AudioSource>() is null) AddComponent<AudioSource>().PlayOnAwake = false;
        noSoundPhase = EngineRandom.Shared.GetNextFloat() * 2f * MathF.PI;
    }

    public void StartSinging(bool looping)
    {
        isPlaying = true;
        SingingStarted();
        AudioSource.Loop = looping;
        if (IsAudioEnabled()) AudioSource.Play();
        timeStarted = (float)Owner.Runtime.Clock.TimeSinceLevelLoad;
    }

    public void StopSinging()
    {
        isPlaying = false;
        AudioSource.Stop();
        SingingStopped();
    }

    protected virtual void SingingStarted()
    {
    }

    protected virtual void SingingStopped()
    {
    }

    protected virtual void SingingUpdated(float rawInputLevel)
    {
    }

    protected override void OnUpdate()
    {
        var source = AudioSource;
        if (source.IsPlaying || !IsAudioEnabled())
        {
            float t = (float)Owner.Runtime.Clock.TimeSinceLevelLoad;
            if (source.Clip is { } clip && MathF.Abs(source.Pitch - 1f) > 0.001f)
                source.TimeSamples = (int)MathF.Floor((t - timeStarted) * clip.Frequency);
            float level = IsAudioEnabled()
                ? GetLevelUsingSpectrum()
                : (MathF.Sin(7f * t + noSoundPhase) + 2f * MathF.Sin(13f * t + noSoundPhase + 1f) + MathF.Sin(20f * t + noSoundPhase + 2f)) / 5f;
            LastLevel = level;
            SingingUpdated(level);
            var at = Transform.Position;
            CorvaneModules.Diagnostics.Debug.DrawLine(at, at + new Vector3(0f, 50f, 0f));
            CorvaneModules.Diagnostics.Debug.DrawLine(at, at + new Vector3(0f, 50f * level, 0f), Color.Red);
        }
        else if (isPlaying)
        {
            StopSinging();
        }
    }

    /// <summary>True in the base: the source really plays. A derived analyser may answer false to run on the made-up level.</summary>
    protected virtual bool IsAudioEnabled() => true;

    /// <summary>
    /// clamp01(10 × the mean of spectrum bins <see cref="lowFFTBand"/> .. <see cref="highFFTBand"/> − 1).
    /// A band that is empty or reversed, or runs off the 64 bins, has no mean: it reads 0 and is reported once.
    /// </summary>
    public float GetLevelUsingSpectrum()
    {
        AudioSource.GetSpectrumData(fftData, 0);
        int low = lowFFTBand, high = highFFTBand;
        if (low < 0 || high > fftData.Length || low >= high)
        {
            if (!_bandReported)
            {
                _bandReported = true;
                EngineLog.Warning($"{Owner.Name}: the spectrum band {low}..{high} is empty or reversed; its level reads 0. Give a lowFFTBand below highFFTBand within 0..{fftData.Length}.");
            }
            return 0f;
        }
        float sum = 0f;
        for (int i = low; i < high; i++) sum += fftData[i];
        return Math.Clamp(10f * sum / (high - low), 0f, 1f);
    }

    /// <summary>min(1, √(50 × the mean square of the last 256 samples)).</summary>
    public float GetLevelUsingRMS()
    {
        AudioSource.GetOutputData(soundData, 0);
        float sum = 0f;
        foreach (float s in soundData) sum += s * s;
        return MathF.Min(1f, MathF.Sqrt(50f * sum / soundData.Length));
    }

    /// <summary>sin(time since the scene loaded × <paramref name="freq"/> + the analyser's phase + <paramref name="phase"/>).</summary>
    public float SinePart(float phase, float freq) => MathF.Sin((float)Owner.Runtime.Clock.TimeSinceLevelLoad * freq + noSoundPhase + phase);

    /// <summary>
    /// A smoothed value that follows what it is fed at a responsiveness growing with the gap, and holds
    /// still for a cool-down after the feed crosses a threshold. Nothing in the game makes one yet.
    /// </summary>
    public sealed class SmoothingValue(float responsiveness, float adaptiveResponse, float coolDownThreshold, float coolDownTime)
    {
        public float responsiveness = responsiveness;
        public float coolDownThreshold = coolDownThreshold;
        public float coolDownTime = coolDownTime;
        public float adaptiveResponse = adaptiveResponse;
        public float timer;

        public float Value { get; private set; }

        /// <summary>Feeds this frame's value, over the frame's scaled seconds.</summary>
        public void Feed(float v) => Feed(v, Time.DeltaTime);

        /// <summary>Feeds one frame's value; <paramref name="deltaTime"/> is the frame's seconds.</summary>
        public void Feed(float v, float deltaTime)
        {
            if (timer > 0f)
            {
                timer -= deltaTime;
                return;
            }
            if ((v >= coolDownThreshold && coolDownThreshold > Value) || (v <= coolDownThreshold && coolDownThreshold < Value)) timer = coolDownTime;
            Value += (v - Value) * Math.Clamp(deltaTime * (responsiveness + adaptiveResponse * MathF.Abs(v - Value)), 0f, 1f);
        }
    }
}
