/*
 * Sets up a headless runtime for sound tests and clears the static state that SoundDefinition
 * would carry from one test to the next. The constructor builds the host and resets that state,
 * tests advance time through Step, and Dispose clears the sound disabler and the pool before the
 * host goes.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Audio;

/// <summary>A headless runtime that hears its mix through a listener, with the sound definitions' per-thread state reset.</summary>
internal sealed class AudioTestHost : IDisposable
{
    public AudioTestHost(double frameDelta = 1.0 / 60.0, string? dataFolder = null, bool listener = true)
    {
        Host = new HeadlessHost(frameDelta, contentRoot: RepositoryContent.Root, dataFolder: dataFolder);
        // Tests in which AudioManager supplies the listener pass false.
        if (listener) new SceneObject(Host.Runtime, "Listener").AddComponent<AudioListener>();
        SoundDefinition.Mode = SoundDefinition.PitchMode.Tonal;
        SoundDefinition.SetSoundDisablerFunction(null);
        SoundDefinition.pool.Clear();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public NullAudioDevice Device => (NullAudioDevice)Host.Runtime.Audio.Device;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A mono sine clip.</summary>
    public static AudioClip Clip(string name, float seconds = 1f, float hz = 440f, int rate = 22_050, float amplitude = 0.5f)
    {
        // The length is cut to whole samples: 0.5 s at 22,050 Hz gives 11,025.
        var data = new float[(int)(seconds * rate)];
        // The phase is worked out from the index, so the wave starts at zero and gathers no
        // rounding error along the clip.
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.Create(name, data, 1, rate);
    }

    public static SoundDefinition Definition(AudioClip clip, float volume = 1f) => new() { sound = new SoundDefinition.SoundData { Clip = clip, Volume = volume } };

    public void Dispose()
    {
        SoundDefinition.SetSoundDisablerFunction(null);
        SoundDefinition.pool.Clear();
        Host.Dispose();
    }
}
