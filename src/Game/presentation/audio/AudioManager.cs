using System.Collections;
using AmberLume.Engine;
using CorvaneModules.CorvanePrefs;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The one owner of the background music and of the player's two switches, music and sound effects,
/// kept in the protected preferences ("AudioManager_music", "AudioManager_sfx"; true when absent) and
/// saved at every change. It lives on "[AudioManager]", an object kept across scene loads with the
/// scene's audio listener and the music source. While sound effects are off every
/// <see cref="SoundDefinition"/> sets its source up without starting it. One per runtime, made by
/// <see cref="CreateInstance"/> at start-up; main thread only.
/// </summary>
public sealed class AudioManager
{
    public const string KEY_SFX = "AudioManager_sfx";
    public const string KEY_MUSIC = "AudioManager_music";

    /// <summary>The object holding the listener and the music source.</summary>
    public const string ObjectName = "[AudioManager]";

    /// <summary>Seconds <see cref="FadeMusicDown"/> takes.</summary>
    public const float FadeSeconds = 0.3f;

    private static readonly GameStateSlot<AudioManager> InstanceSlot = new("audio manager");

    private readonly Runtime _runtime;
    private readonly Fiber _enqueueFiber = new();
    private readonly AudioSource _backgroundMusic;
    private bool _soundEffectsActive;
    private bool _musicActive;

    private AudioManager(Runtime runtime)
    {
        _runtime = runtime;
        var holder = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true };
        holder.AddComponent<AudioListener>();
        _backgroundMusic = holder.AddComponent<AudioSource>();
        SoundDefinition.SetSoundDisablerFunction(() => !_soundEffectsActive);
        Load();
    }

    /// <summary>The manager of the calling thread's game; null before <see cref="CreateInstance"/>.</summary>
    public static AudioManager? Instance => InstanceSlot.Value;

    /// <summary>Makes the manager on the current runtime and makes it <see cref="Instance"/>.</summary>
    public static AudioManager CreateInstance()
    {
        var manager = new AudioManager(Runtime.Current);
        InstanceSlot.Value = manager;
        return manager;
    }

    /// <summary>The music channel (for tests and the developer console).</summary>
    public AudioSource BackgroundMusic => _backgroundMusic;

    public bool SoundEffectsActive
    {
        get => _soundEffectsActive;
        set
        {
            _soundEffectsActive = value;
            RefreshMusicState();
            Save();
        }
    }

    public bool MusicActive
    {
        get => _musicActive;
        set
        {
            _musicActive = value;
            RefreshMusicState();
            Save();
        }
    }

    public void Load()
    {
        _soundEffectsActive = CorvanePlayerPrefs.GetBool(KEY_SFX, true);
        _musicActive = CorvanePlayerPrefs.GetBool(KEY_MUSIC, true);
    }

    public void Save()
    {
        CorvanePlayerPrefs.SetBool(KEY_SFX, _soundEffectsActive);
        CorvanePlayerPrefs.SetBool(KEY_MUSIC, _musicActive);
    }

    /// <summary>Music off stops the channel; music on starts it when it is not playing.</summary>
    public void RefreshMusicState()
    {
        if (_backgroundMusic.IsDestroyed) return;
        if (!_musicActive) _backgroundMusic.Stop();
        else if (!_backgroundMusic.IsPlaying) _backgroundMusic.Play();
    }

    /// <summary>
    /// Drops a pending <see cref="EnqueueMusic"/> and puts a variant of <paramref name="music"/> on the
    /// channel at that variant's own volume (no pitch, no cooldown); null leaves the channel with no clip
    /// at volume 0. Then the channel follows the music switch.
    /// </summary>
    public void SetMusic(SoundDefinition? music, bool loop)
    {
        _enqueueFiber.Terminate();
        if (music is not null)
        {
            var variant = music.GetRandomSoundData();
            _backgroundMusic.Clip = variant.Clip;
            _backgroundMusic.Volume = variant.Volume;
            _backgroundMusic.Loop = loop;
        }
        else
        {
            _backgroundMusic.Clip = null;
            _backgroundMusic.Volume = 0f;
        }
        RefreshMusicState();
    }

    /// <summary>
    /// Sets <paramref name="music"/> once the channel has stopped playing: at once (inside this call)
    /// when it is not playing, else in the first frame after the current track ended. A later
    /// <see cref="SetMusic"/> or <see cref="EnqueueMusic"/> cancels it.
    /// </summary>
    public void EnqueueMusic(SoundDefinition? music, bool loop) => _enqueueFiber.Start(WaitAndSet(music, loop));

    private IEnumerator WaitAndSet(SoundDefinition? music, bool loop)
    {
        while (_backgroundMusic.IsPlaying) yield return null;
        SetMusic(music, loop);
    }

    /// <summary>Pauses or resumes the channel; nothing while music is switched off, so an ad never starts music the player turned off.</summary>
    public void PauseMusic(bool pause)
    {
        if (!_musicActive || _backgroundMusic.IsDestroyed) return;
        if (pause) _backgroundMusic.Pause();
        // Play goes on from a pause; a channel already playing is left alone rather than restarted.
        else if (!_backgroundMusic.IsPlaying) _backgroundMusic.Play();
    }

    /// <summary>A routine: the channel's volume falls linearly to 0 over <see cref="FadeSeconds"/> of game time; the source is neither stopped nor restored.</summary>
    public IEnumerator FadeMusicDown()
    {
        float from = _backgroundMusic.Volume;
        for (float t = 0f; t < FadeSeconds; t += Time.DeltaTime)
        {
            _backgroundMusic.Volume = (1f - t / FadeSeconds) * from;
            yield return null;
        }
        _backgroundMusic.Volume = 0f;
    }
}
