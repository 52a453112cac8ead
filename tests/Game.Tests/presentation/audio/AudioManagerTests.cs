/*
 * Tests the music channel of AudioManager: its switches, its queue, its fade and the two callers
 * that drive it, the ads' provider and the flow stack. Each test builds an AudioTestHost first and
 * creates the manager inside it, then steps frames of 1/60 s and reads the channel's clip, volume
 * and position. The hosts are made without a listener because the manager brings its own. Just the
 * restart test hands the shared data folder to its hosts, so that preferences carry over from one
 * to the next.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Audio;

/// <summary>The music channel and the two switches, kept in the protected preferences over a restart.</summary>
// The process loads its sound database once, and other tests' plays move its sequence and music state: it runs apart.
[Collection(ProcessWideState.Name)]
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own folder, deleted in
    /// Dispose.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("amberlume-audio-").FullName;
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));

    public void Dispose()
    {
        _settings.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Clip length matters to the queue tests: at 60 frames a second, 0.5 s is 30 frames.
    /// </summary>
    private static SoundDefinition Track(string name, float seconds, float volume = 0.6f) => AudioTestHost.Definition(AudioTestHost.Clip(name, seconds), volume);

    [Fact]
    public void BothSwitchesStartOnAreBothWrittenOnEitherChangeAndSurviveARestart()
    {
        // Each using block stands for one run of the game. Disposing the host and opening another
        // on the same folder is the restart.
        using (var audio = new AudioTestHost(dataFolder: _data, listener: false))
        {
            Assert.False(CorvanePlayerPrefs.HasKey(AudioManager.KEY_SFX));
            var manager = AudioManager.CreateInstance();
            Assert.True(manager.SoundEffectsActive);
            Assert.True(manager.MusicActive);
            // Creating the manager and reading its switches must not store the defaults; the first
            // change writes both keys.
            Assert.False(CorvanePlayerPrefs.HasKey(AudioManager.KEY_MUSIC));

            manager.SoundEffectsActive = false;
            Assert.True(CorvanePlayerPrefs.HasKey(AudioManager.KEY_MUSIC));
            // The fallback passed to GetBool is the opposite of the expected value here and in the
            // next check, so a missing key would fail.
            Assert.True(CorvanePlayerPrefs.GetBool(AudioManager.KEY_MUSIC, false));
            Assert.False(CorvanePlayerPrefs.GetBool(AudioManager.KEY_SFX, true));
            Assert.Equal(AudioManager.ObjectName, audio.Runtime.Audio.Listener!.Owner.Name);
            Assert.True(audio.Runtime.Audio.Listener.Owner.KeepAcrossLoads);
        }
        using (new AudioTestHost(dataFolder: _data, listener: false))
        {
            var manager = AudioManager.CreateInstance();
            Assert.False(manager.SoundEffectsActive);
            Assert.True(manager.MusicActive);
            manager.MusicActive = false;
        }
        using (new AudioTestHost(dataFolder: _data, listener: false))
        {
            var manager = AudioManager.CreateInstance();
            Assert.False(manager.SoundEffectsActive);
            Assert.False(manager.MusicActive);
        }
    }

    [Fact]
    public void SetMusicPlaysAVariantAtItsOwnVolumeAndNoneSilencesTheChannel()
    {
        using var audio = new AudioTestHost(listener: false);
        var manager = AudioManager.CreateInstance();
        var music = Track("song", 2f, volume: 0.6f);
        // Set to show that music ignores it: the channel's pitch is expected to be 1 below.
        music.pitchForAllVariations = 3f;
        manager.SetMusic(music, true);
        var channel = manager.BackgroundMusic;
        Assert.True(channel.IsPlaying);
        Assert.Equal(("song", 0.6f, 1f, true), (channel.Clip!.Name, channel.Volume, channel.Pitch, channel.Loop));

        manager.SetMusic(null, true);
        Assert.Null(channel.Clip);
        Assert.Equal(0f, channel.Volume);
        Assert.False(channel.IsPlaying);

        manager.MusicActive = false;
        // With music off, SetMusic may load the track but not start it, and lifting the pause must
        // not start it either. Turning the switch on does, without another SetMusic.
        manager.SetMusic(music, true);
        Assert.False(channel.IsPlaying);
        manager.PauseMusic(false);
        Assert.False(channel.IsPlaying);
        manager.MusicActive = true;
        Assert.True(channel.IsPlaying);
        manager.PauseMusic(true);
        Assert.False(channel.IsPlaying);
        // The position is compared before and after the pause, so that resuming is seen to carry
        // on from there and not from the beginning.
        int held = channel.TimeSamples;
        audio.Step(5);
        Assert.Equal(held, channel.TimeSamples);
        manager.PauseMusic(false);
        audio.Step();
        Assert.True(channel.IsPlaying && channel.TimeSamples > held);
    }

    [Fact]
    public void EnqueuedMusicWaitsForTheTrackToEndAndALaterSetMusicCancelsIt()
    {
        using var audio = new AudioTestHost(listener: false);
        var manager = AudioManager.CreateInstance();
        var next = Track("next", 5f);

        manager.MusicActive = false;
        // Nothing is playing while music is off, so there is no track to wait for and the queued
        // one is taken at once.
        manager.EnqueueMusic(next, true);
        Assert.Equal("next", manager.BackgroundMusic.Clip!.Name); // within the call
        Assert.False(manager.BackgroundMusic.IsPlaying);
        manager.MusicActive = true;

        manager.SetMusic(Track("short", 0.5f), false);
        manager.EnqueueMusic(next, true);
        // 29 of the short track's 30 frames, so the queue must still be waiting.
        audio.Step(29);
        Assert.Equal("short", manager.BackgroundMusic.Clip!.Name);
        audio.Step(2); // the short track ended in this frame's mix; the queue sees it in the next step
        audio.Step();
        Assert.Equal("next", manager.BackgroundMusic.Clip!.Name);
        Assert.True(manager.BackgroundMusic.IsPlaying && manager.BackgroundMusic.Loop);

        manager.SetMusic(Track("short", 0.5f), false);
        manager.EnqueueMusic(next, true);
        manager.SetMusic(Track("other", 0.5f), false);
        // One second is twice the length of "other", so a queued track that had survived would
        // have started by now.
        audio.Step(60);
        Assert.Equal("other", manager.BackgroundMusic.Clip!.Name);
    }

    [Fact]
    public void TheAdsPauseAndResumeTheMusicButNeverStartMusicThatIsOff()
    {
        using var audio = new AudioTestHost(listener: false);
        var provider = new MusicControlProvider();
        provider.PauseMusic(); // no manager yet: nothing happens
        var manager = AudioManager.CreateInstance();
        manager.SetMusic(Track("song", 5f), true);
        provider.PauseMusic();
        Assert.False(manager.BackgroundMusic.IsPlaying);
        provider.ResumeMusic();
        Assert.True(manager.BackgroundMusic.IsPlaying);

        manager.MusicActive = false;
        // Resuming lifts the pause but still obeys the player's switch.
        provider.ResumeMusic();
        Assert.False(manager.BackgroundMusic.IsPlaying);
    }

    [Fact]
    public void FadingDownTakesThreeTenthsOfASecond()
    {
        using var audio = new AudioTestHost(listener: false);
        var manager = AudioManager.CreateInstance();
        manager.SetMusic(Track("song", 5f, volume: 0.8f), true);
        var fiber = new Fibers.Fiber(manager.FadeMusicDown());
        // 9 frames are 0.15 s, half of the fade, so 0.8 has dropped to about 0.4; the range allows
        // for a frame of difference either way.
        audio.Step(9);
        Assert.InRange(manager.BackgroundMusic.Volume, 0.3f, 0.5f);
        // 21 frames make 0.35 s, just past the end of the fade.
        audio.Step(12);
        Assert.True(fiber.IsTerminated);
        Assert.Equal(0f, manager.BackgroundMusic.Volume);
        // The fade changes the volume alone: the channel goes on playing silently.
        Assert.True(manager.BackgroundMusic.IsPlaying);
    }

    /// <summary>A map flow that shows nothing and opens nothing: only its being a map flow matters here.</summary>
    private class TestMap : MapFlow
    {
        public TestMap()
            : base(AmberLume.LevelDatabases.MapIdentifier.Main, new MapFacade(_ => new AmberLume.Game.Tests.Map.RecordingMapContent()),
                new FullScreenManager(new DipToBlackFullScreenTransition()), new FlowStack()) => AutoPushToFullscreen = false;

        protected override IEnumerator PostPlayFlowSequence(int nextDotIndexToOpen)
        {
            // Makes the method an iterator that ends at its first step, so callers get an empty
            // sequence and not null.
            yield break;
        }

        protected override IEnumerator AfterScreenAcquired()
        {
            yield break;
        }

        protected override void AfterScreenLost()
        {
        }

        public override int GetFarthestUnlockedDotIndex() => 0;

        protected override IFlow? CreateFlowForDot(int dotIndex) => null;

        public override SagaAvatarInfo? CreateMeAvatarInfo() => null;
    }

    /// <summary>
    /// One class further from MapFlow than TestMap, to show that the music rule follows inheritance
    /// and not one exact type.
    /// </summary>
    private sealed class DerivedMap : TestMap;

    private sealed class OtherFlow : IFlow
    {
        /// <summary>
        /// Never finishes, so this flow cannot end by itself and leave the stack.
        /// </summary>
        public IEnumerator Run()
        {
            while (true) yield return null;
        }

        public void OnExit()
        {
        }
    }

    [Fact]
    public void AMapFlowOnTopSetsTheMenuMusicLooping()
    {
        using var audio = new AudioTestHost(listener: false);
        var manager = AudioManager.CreateInstance();
        var stack = new FlowStack();
        // Must come before the pushes, since this is what ties the stack to the manager.
        MusicSystemBuilder.Build(manager, stack);
        var menu = SoundDatabase.Instance!.menuMusic.sound.Clip!;

        stack.Push(new OtherFlow());
        Assert.Null(manager.BackgroundMusic.Clip);
        stack.Push(new TestMap());
        Assert.Same(menu, manager.BackgroundMusic.Clip);
        Assert.True(manager.BackgroundMusic.Loop && manager.BackgroundMusic.IsPlaying);

        // Replaces the menu track first; otherwise the last check would pass even if the second
        // map push did nothing.
        manager.SetMusic(SoundDatabase.Instance.gameMusic, true);
        stack.Push(new DerivedMap());
        Assert.Same(menu, manager.BackgroundMusic.Clip);
    }
}
