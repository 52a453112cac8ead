/*
 * Tests how a sound definition turns a play request into an audio source, and how long that source
 * then exists. Plays go to a silent device that records clip, volume and pitch, while the host's
 * Step moves time forward by fixed frames, so lifetimes can be counted exactly. The pitch mode and
 * the shared pool are static members of SoundDefinition, so a test that needs multiplier pitches
 * sets the mode itself before playing. The class closes with a float comparer for pitch lists.
 */
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.Presentation.Audio;

/// <summary>Sound definitions on the silent device: pitch rules, cooldown, variants, the shared pool and how long sources live.</summary>
public sealed class SoundDefinitionTests : IDisposable
{
    private readonly AudioTestHost _audio = new();

    public void Dispose() => _audio.Dispose();

    [Fact]
    public void SequentialPlaysRiseBySemitonesInTonalMode()
    {
        var definition = AudioTestHost.Definition(AudioTestHost.Clip("star"));
        // One semitone per sequential step. A semitone multiplies pitch by the twelfth root of 2,
        // about 1.0594631, so the third play has its square, 1.1224620.
        definition.sequentialPitch = 1f;
        Assert.Equal(1f, definition.Play()!.Pitch);
        float[] pitches = [.. Enumerable.Range(0, 3).Select(_ => definition.PlaySequential()!.Pitch)];
        Assert.Equal([1f, 1.0594631f, 1.1224620f], pitches, new ToleranceComparer(1e-6f));
        Assert.Equal(3, definition.sequentialStep);

        // An explicit step plays at that step and moves the counter just past it: step 5 sounds
        // five semitones up and leaves 6 for the next call.
        definition.PlaySequential(5);
        Assert.Equal(6, definition.sequentialStep);
        Assert.Equal(MathF.Pow(1.0594631f, 5f), _audio.Device.Plays[^1].Pitch, 5);
        definition.ResetSequential();
        Assert.Equal(0, definition.sequentialStep);

        // In this mode the argument is the playback rate itself, so 2 doubles the speed instead of
        // counting semitones.
        SoundDefinition.Mode = SoundDefinition.PitchMode.Multiplier;
        Assert.Equal(2f, definition.Play(2f, false)!.Pitch);
    }

    [Theory]
    [InlineData("Bubble", 0)]
    [InlineData("Blocker:Red", 2)]
    [InlineData("NotAKind", -1)]
    [InlineData("Normal:Blue", -1)]
    [InlineData("", -1)]
    public void APieceSoundIsTheFirstEntryOfThePiecesClass(string id, int entry)
    {
        var table = new SoundDatabase.PieceTypeSound();
        // Bubble is listed at 0 and 3 so that the test can tell the first match from the last.
        // "Blocker:Red" finds entry 2, so colour plays no part. "NotAKind" falls to the default
        // although an entry was made from the same text.
        foreach (string kind in new[] { "Bubble", "NotAKind", "Blocker", "Bubble" })
            table.sounds.Add(new SoundDatabase.PieceTypeSound.Sound { id = PieceId.FromString(kind) });

        var expected = entry < 0 ? table.defaultSound : table.sounds[entry].sound;
        Assert.Same(expected, table.GetSound(PieceId.FromString(id)));
    }

    [Fact]
    public void ACooldownDropsPlaysTooSoonAfterTheLastOneThatSounded()
    {
        // A separate host with frames of 0.1 s makes the cooldown arithmetic easy to follow.
        using var slow = new AudioTestHost(frameDelta: 0.1);
        var definition = AudioTestHost.Definition(AudioTestHost.Clip("tick", 0.1f));
        definition.cooldownTime = 0.5f;
        slow.Step(3); // 0.3 s: the reference time is still 0
        Assert.Null(definition.Play());
        // A refused play leaves the timestamp alone, otherwise repeated requests could keep a
        // sound silent for good.
        Assert.Equal(0f, definition.lastPlayedTimestamp);

        slow.Step(97); // 10.0 s
        // Plays are tried at 10.0, 10.3 and 10.6 s. The second is 0.3 s after the first and is
        // dropped; the third is 0.6 s after the last one heard and passes. Had the dropped play
        // counted, the third would be just 0.3 s late and fail too.
        var heard = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            heard.Add(definition.Play() is not null);
            slow.Step(3);
        }
        Assert.Equal([true, false, true], heard);
        Assert.Equal(2, slow.Device.Plays.Count);
    }

    [Fact]
    public void WeightsOneAndThreeGiveTheSecondVariantThreePlaysInFourAtItsVolumeTimesTheMain()
    {
        var main = AudioTestHost.Clip("main");
        var other = AudioTestHost.Clip("other");
        var definition = AudioTestHost.Definition(main, volume: 0.8f);
        definition.Additional = [new SoundDefinition.SoundData { Clip = other, Volume = 0.5f, Probability = 3f }];
        using (EngineRandom.SeedOnThisThread(7))
        {
            for (int i = 0; i < 400; i++) definition.Play();
        }
        var plays = _audio.Device.Plays;
        int second = plays.Count(p => p.ClipName == "other");
        // The expected count is 400 × 3/4 = 300; the range leaves 30 either way, and the seed
        // makes the outcome repeat.
        Assert.InRange(second, 270, 330);
        // Variant and main volumes multiply: 0.5 × 0.8 = 0.4.
        Assert.All(plays.Where(p => p.ClipName == "other"), p => Assert.Equal(0.4f, p.Volume, 5));
        Assert.All(plays.Where(p => p.ClipName == "main"), p => Assert.Equal(0.8f, p.Volume, 5));

        // The lottery was built at the first draw: a variant added later is never drawn.
        definition.Additional.Add(new SoundDefinition.SoundData { Clip = AudioTestHost.Clip("late"), Probability = 100f });
        // Twenty draws suffice: at weight 100 against 1 and 3, a variant that took part would
        // almost surely turn up.
        for (int i = 0; i < 20; i++) definition.Play();
        Assert.DoesNotContain(_audio.Device.Plays, p => p.ClipName == "late");
    }

    [Fact]
    public void AThirdSharedPoolPlayEvictsTheSourceThatPlayedTheLargestPartOfItsClip()
    {
        var definition = AudioTestHost.Definition(AudioTestHost.Clip("pop", 1f));
        definition.sharedPool = true;
        var first = definition.Play()!;
        _audio.Step(30);
        var second = definition.Play()!;
        _audio.Step(6);
        // At this point the first source has played 36 frames, 0.6 of its one-second clip, and the
        // second 6 frames, 0.1 of it, so the first gives way.
        var third = definition.Play()!;

        Assert.False(first.IsPlaying);
        // Eviction stops the sound at once but only requests destruction of its owner, which is
        // why the test does not look for IsDestroyed here.
        Assert.True(first.Owner.IsDestroyRequested);
        Assert.Equal([second, third], SoundDefinition.pool);
        Assert.True(second.IsPlaying && third.IsPlaying);
    }

    /// <summary>
    /// Life is clip length divided by pitch, so a one-second clip at 0.5 lives 2 s. The last row
    /// shows that a pooled source is removed after one pass even when it loops.
    /// </summary>
    public static TheoryData<bool, bool, float, float> Lives() => new()
    {
        // pooled, looping, pitch, seconds it lives
        { false, false, 1f, 1f },
        { false, false, 0.5f, 2f },
        { true, false, 0.5f, 2f },
        { true, true, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Lives))]
    public void ASourceLivesOnePassOfItsClipAtItsPitch(bool pooled, bool looping, float pitch, float seconds)
    {
        SoundDefinition.Mode = SoundDefinition.PitchMode.Multiplier;
        var definition = AudioTestHost.Definition(AudioTestHost.Clip("hum", 1f));
        definition.sharedPool = pooled;
        var source = definition.Play(pitch, looping)!;
        // Checks three frames before the due time and three after: for 2 s at 60 frames a second,
        // alive at 117 and gone at 123.
        _audio.Step((int)(seconds * 60) - 3);
        Assert.False(source.IsDestroyed);
        _audio.Step(6);
        Assert.True(source.IsDestroyed);
    }

    [Fact]
    public void ASoundPitchedDownAfterItStartedLivesUntilItsClipHasPlayed()
    {
        SoundDefinition.Mode = SoundDefinition.PitchMode.Multiplier;
        var definition = AudioTestHost.Definition(AudioTestHost.Clip("land", 0.5f));
        definition.sharedPool = true;
        var source = definition.Play()!;
        _audio.Step(6); // a tenth of the clip played
        // At pitch 1 the source was due to go at frame 30. The change has to move that moment: the
        // test finds it playing at frame 50, expects the clip to end at 54, and finds it destroyed
        // by 58.
        SoundDefinition.SetPitch(source, 0.5f);
        Assert.Equal(0.5f, source.Pitch);
        _audio.Step(44); // 0.4 s of clip left at half speed: 0.8 s, 48 frames
        Assert.False(source.IsDestroyed);
        Assert.True(source.IsPlaying);
        _audio.Step(8);
        Assert.True(source.IsDestroyed);
    }

    [Fact]
    public void ALoopingSourceIsKept()
    {
        var source = AudioTestHost.Definition(AudioTestHost.Clip("loop", 0.2f)).Play(true)!;
        // Two seconds are ten passes of the clip, so a looping source outside the pool has no end
        // time.
        _audio.Step(120);
        Assert.False(source.IsDestroyed);
        Assert.True(source.IsPlaying && source.Loop);
    }

    [Fact]
    public void WithSoundEffectsOffASilentConfiguredSourceComesBackAndIsDestroyedAsUsual()
    {
        var manager = AudioManager.CreateInstance();
        manager.SoundEffectsActive = false;
        var definition = AudioTestHost.Definition(AudioTestHost.Clip("quiet", 0.5f), volume: 0.7f);
        SoundDefinition.Mode = SoundDefinition.PitchMode.Multiplier;
        // Play still returns a configured source while effects are off, so a null result does not
        // signal muting. Its life is 0.5 s / 0.5 = 1 s, hence alive at frame 57 and gone by 63.
        var source = definition.Play(0.5f, false)!;
        Assert.False(source.IsPlaying);
        Assert.Equal((0.7f, 0.5f), (source.Volume, source.Pitch));
        Assert.Empty(_audio.Device.Plays);
        _audio.Step(57);
        Assert.False(source.IsDestroyed);
        _audio.Step(6);
        Assert.True(source.IsDestroyed);

        manager.SoundEffectsActive = true;
        Assert.True(definition.Play()!.IsPlaying);
    }

    [Fact]
    public void AVariantWithoutAClipPlaysNothingAndFromTonalPitchCountsSemitones()
    {
        Assert.Null(new SoundDefinition().Play());
        Assert.Empty(_audio.Device.Plays);
        // Tonal pitch counts from 1, the unchanged pitch, so 13 is twelve semitones up: one
        // octave, a factor of 2.
        Assert.Equal(2f, SoundDefinition.FromTonalPitch(13f), 4);
        Assert.Equal(1f, SoundDefinition.FromTonalPitch(1f));
        var clip = AudioTestHost.Clip("a");
        var definition = AudioTestHost.Definition(clip);
        Assert.True(definition.ReferencesAudioClip(clip));
        Assert.False(definition.ReferencesAudioClip(AudioTestHost.Clip("b")));
        // With no additional variants the draw can return nothing but the main sound data.
        Assert.Same(definition.sound, definition.GetRandomSoundData());
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within tolerance must not be kept apart by their hashes, so every float gets the
        /// same one and Equals decides.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
