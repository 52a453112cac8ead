/*
 * Tests the singing larvae and the two spectrum classes on generated clips whose loudness or
 * frequency is known beforehand. Band builds four larvae with recording faces and gives them a
 * song; a test then sets thresholds, starts the singing, steps a few frames and reads volumes,
 * scales, faces or positions. Loudness is a root of summed squares over 1024 samples, so a
 * constant sample value times 32 is the level a larva should report. The last two tests leave the
 * band out and work on FFT and AudioAnalyser directly.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Audio;

/// <summary>The larva band on synthetic clips of known level: muting, how many show, the level, the stretch, the faces and the spectrum.</summary>
public sealed class LarvaBandTests : IDisposable
{
    private readonly AudioTestHost _audio = new();

    public void Dispose() => _audio.Dispose();

    private sealed class RecordingFace : ILarvaFace
    {
        /// <summary>
        /// Holds the last attachment set for each slot. A missing key means the slot was never
        /// touched, while a null value means it was cleared.
        /// </summary>
        public Dictionary<string, string?> Slots { get; } = new(StringComparer.Ordinal);

        public void SetAttachment(string slot, string? attachment) => Slots[slot] = attachment;
    }

    /// <summary>A clip whose every sample is <paramref name="value"/>: its level over 1024 samples is √1024 × value.</summary>
    private static AudioClip Level(string name, float value, float seconds = 2f)
    {
        var data = new float[(int)(seconds * 8000)];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, 1, 8000);
    }

    /// <summary>
    /// Builds a band of four larvae. Voices not passed in are filled with separate clips of sample
    /// value 0.1, so a test names just those it cares about.
    /// </summary>
    private SingingBabees Band(params AudioClip?[] voices)
    {
        var band = new SceneObject(_audio.Runtime, "Band").AddComponent<SingingBabees>();
        for (int i = 0; i < 4; i++)
        {
            var larva = new SceneObject(_audio.Runtime, "Larva " + i);
            larva.Transform.SetParent(band.Transform, false);
            // Places the larvae at x = -150, -50, 50 and 150, none of them at the centre, so a
            // larva found at 0 must have been moved there.
            larva.Transform.LocalPosition = new Vector3(-150f + 100f * i, 0f, 0f);
            var babee = larva.AddComponent<SingingBabee>();
            babee.Face = new RecordingFace();
            band.babees[i] = babee;
        }
        var song = new MultiTrack { Id = "test", backgroundAudio = Level("bg", 0.05f) };
        for (int i = 0; i < 4; i++) song.voices[i] = i < voices.Length ? voices[i] : Level("v" + i, 0.1f);
        // Comes after the larvae are in place, because the song's voices are handed out to them.
        band.SetMultiTrack(song);
        return band;
    }

    [Fact]
    public void AVoiceEqualToItsNeighboursIsMutedAndOnlyNeighboursAreCompared()
    {
        var shared = Level("shared", 0.1f);
        // The four voices have identical samples, yet just the second use of the shared clip is
        // muted: what counts is the same clip, not the same sound.
        var band = Band(Level("a", 0.1f), shared, shared, Level("d", 0.1f));
        Assert.Equal([1f, 1f, 0f, 1f], band.babees.Select(b => b!.Source.Volume));

        // The shared clip now sits at 0 and 2 with another voice between them, so neither is
        // muted.
        var apart = Band(shared, Level("b", 0.1f), shared, Level("d", 0.1f));
        Assert.All(apart.babees, b => Assert.Equal(1f, b!.Source.Volume));
        Assert.Equal("bg", apart.Source.Clip!.Name);
        Assert.Equal(0f, apart.Source.SpatialBlend);
    }

    [Fact]
    public void ThreeLarvaeShowTheLastThreeAndOneShowsOneCentred()
    {
        var band = Band();
        band.SetNumBabees(3);
        // Larvae are hidden from the front: with three showing, index 0 is the one left out.
        Assert.Equal([false, true, true, true], band.babees.Select(b => b!.Owner.ActiveSelf));
        band.SetNumBabees(0);
        Assert.All(band.babees, b => Assert.False(b!.Owner.ActiveSelf));
        // Repeated so that the centring holds whichever larva is shown, including one that an
        // earlier round has already moved.
        for (int round = 0; round < 8; round++)
        {
            band.SetNumBabees(1);
            var shown = Assert.Single(band.babees, b => b!.Owner.ActiveSelf)!;
            Assert.Equal(0f, shown.Transform.LocalPosition.X);
        }
        Assert.Single(band.IterateActiveLarvas());
    }

    [Fact]
    public void TheLevelIsTheRootOfTheSumOfSquaresAndFullStretchIsTheRestScaleTimesPointEightOnePointThree()
    {
        var band = Band(Level("loud", 0.1f));
        var larva = band.babees[0]!;
        // Has to be set before the first step, which takes it as the rest scale for the stretch.
        larva.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        larva.moveFactor = 1f;
        larva.jerky = 60f; // follows the level within a frame
        larva.rotateFactor = 5f;
        larva.threshold = 1f;
        _audio.Step(); // starts: the rest scale is kept
        band.StartSinging();
        _audio.Step(3);

        Assert.Equal(MathF.Sqrt(1024f) * 0.1f, larva.LastLevel, 3);
        Assert.Equal(3.2f, larva.actualRms, 2);
        // Full stretch turns the rest scale of 2 into 2 × 0.8 = 1.6 across and 2 × 1.3 = 2.6
        // upwards, leaving depth alone.
        Assert.Equal(new Vector3(1.6f, 2.6f, 2f), larva.Transform.LocalScale);
        var tilt = Vector3.Transform(Vector3.UnitX, larva.Transform.LocalRotation);
        // The angle of the turned x axis gives the tilt in degrees: rotateFactor 5 times level 3.2
        // is 16.
        Assert.Equal(16f, MathF.Atan2(tilt.Y, tilt.X) * 180f / MathF.PI, 1);
        Assert.True(larva.isOverThreshold);
    }

    /// <summary>
    /// Each row gives a colour, a level, a slot and the attachment expected there, null meaning
    /// cleared. Against the thresholds of 1 and 2 used below, 3.2 is above both, 1.6 lies between
    /// them and 0.32 is under both. Yellow swaps two slots, whereas Red and Pink change the
    /// attachment within one.
    /// </summary>
    public static TheoryData<string, float, string, string?> Faces() => new()
    {
        { "Yellow", 3.2f, "mouth open2", "mouth open" },
        { "Yellow", 3.2f, "mouth closed2", null },
        { "Yellow", 0.32f, "mouth open2", null },
        { "Yellow", 0.32f, "mouth closed2", "mouth closed" },
        { "Green", 3.2f, "mund_open", "mund_open" },
        { "Green", 0.32f, "mund_lukket copy", "mund_lukket copy" },
        { "Red", 3.2f, "mund012", "mund02" },
        { "Red", 0.32f, "mund012", "mund01" },
        { "Pink", 3.2f, "eyes closed", "eyes closed" },
        { "Pink", 3.2f, "mund_lukket", "mund_open" },
        { "Pink", 1.6f, "mund_lukket", "mund_open" },
        { "Pink", 0.32f, "mund_lukket", "mund_lukket" },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void EachColourShowsItsFaceByLoudness(string colour, float level, string slot, string? attachment)
    {
        // Divides by √1024 = 32 to get the sample value: level 3.2 needs samples of 0.1.
        var band = Band(Level("voice", level / 32f));
        var larva = band.babees[0]!;
        larva.pieceColor = new MatchFlag(colour);
        (larva.threshold, larva.highThreshold) = (1f, 2f);
        band.StartSinging();
        _audio.Step(2);
        var face = (RecordingFace)larva.Face!;
        // Looks the slot up first, so that a slot never set is not mistaken for one set to null.
        Assert.True(face.Slots.TryGetValue(slot, out var shown), $"{slot} was not set");
        Assert.Equal(attachment, shown);
        // Between the two thresholds Pink opens its mouth but must not close its eyes; that takes
        // a level above the higher one.
        if (colour == "Pink" && level < 2f) Assert.False(face.Slots.ContainsKey("eyes closed") && face.Slots["eyes closed"] is not null);
    }

    [Theory]
    [InlineData("Yellow", "mouth open2", "mouth open", "mouth closed2")]
    [InlineData("Red", "mund012", "mund02", null)]
    [InlineData("Pink", "mund_lukket", "mund_open", null)]
    [InlineData("Green", "mund_open", "mund_open", "mund_lukket copy")]
    public void ALarvaSkeletonOpensItsMouthWhileLoudAndClosesItWhenQuiet(string colour, string mouthSlot, string open, string? closedSlot)
    {
        // Loads the real skeleton for the colour, so the slot and attachment names are tested
        // against the game's own art and not a recording face.
        var data = _audio.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/Larva_" + colour)!;
        var band = Band(Level("loud", 0.1f, seconds: 0.5f), Level("b", 0.1f), Level("c", 0.1f), Level("d", 0.1f));
        var larva = band.babees[0]!;
        larva.anim = SkeletonAnimation.NewSkeletonAnimationObject(_audio.Runtime, data);
        larva.anim.Transform.SetParent(larva.Transform, false);
        // Without a face object the larva sets attachments on its skeleton, which is what this
        // test reads.
        larva.Face = null; // the skeleton's own slots
        larva.pieceColor = new MatchFlag(colour);
        (larva.threshold, larva.highThreshold) = (1f, 100f);
        band.StartSinging();
        _audio.Step(3);
        var skeleton = larva.anim.Skeleton!;
        Assert.Equal(open, skeleton.FindSlot(mouthSlot)!.Attachment?.Name);
        if (closedSlot is not null) Assert.Null(skeleton.FindSlot(closedSlot)!.Attachment);

        // Samples of 0.01 give a level of 0.32, under the threshold of 1. The source is started
        // again because its clip was replaced.
        larva.Source.Clip = Level("quiet", 0.01f);
        larva.Source.Play();
        _audio.Step(3);
        // Colours without a separate closed slot show the closed mouth in the same slot, so there
        // the attachment must differ from the open one and still be present.
        Assert.NotEqual(open, skeleton.FindSlot(closedSlot ?? mouthSlot)!.Attachment?.Name);
        Assert.NotNull(skeleton.FindSlot(closedSlot ?? mouthSlot)!.Attachment);
    }

    [Fact]
    public void BelowTheSilenceLevelNothingChangesAndAnOtherColourKeepsItsFace()
    {
        // The whisper's level is 0.0004 × 32 = 0.0128. Unlike the quiet 0.32 in the face table,
        // which closes Yellow's mouth, it must leave the face untouched.
        var band = Band(Level("whisper", 0.0004f), Level("loud", 0.1f));
        band.babees[0]!.pieceColor = new MatchFlag("Yellow");
        band.babees[1]!.pieceColor = new MatchFlag("Purple");
        // Purple has no face of its own, but its loudness is still tracked, as the last assertion
        // shows.
        band.babees[1]!.threshold = 1f;
        band.StartSinging();
        _audio.Step(3);
        Assert.Empty(((RecordingFace)band.babees[0]!.Face!).Slots);
        Assert.Empty(((RecordingFace)band.babees[1]!.Face!).Slots);
        Assert.True(band.babees[1]!.isOverThreshold, $"level {band.babees[1]!.LastLevel}, playing {band.babees[1]!.Source.IsPlaying}, clip {band.babees[1]!.Source.Clip?.Name}");
    }

    [Fact]
    public void StartingPutsEveryTrackAtLarvaZerosPosition()
    {
        var band = Band();
        band.babees[0]!.Source.TimeSamples = 0;
        band.StartSinging();
        _audio.Step(10);
        int position = band.babees[0]!.Source.TimeSamples;
        Assert.True(position > 0);
        // Positions must match to the sample, so a voice started even one frame late would fail.
        Assert.All(band.babees, b => Assert.Equal(position, b!.Source.TimeSamples));
        Assert.Equal(position, band.Source.TimeSamples);
        Assert.True(band.AnySinging());
        band.StopSinging();
        Assert.False(band.AnySinging());
    }

    [Fact]
    public void WithSoundEffectsOffNoVoiceStartsTheLarvaeStandStillAndTheBackgroundPlaysMuted()
    {
        var manager = AudioManager.CreateInstance();
        manager.SoundEffectsActive = false;
        var band = Band();
        // Lets the larvae stretch, so scales that stay at one prove that no level reached them and
        // not that movement was off.
        foreach (var b in band.babees) b!.moveFactor = 1f;
        _audio.Step();
        band.StartSinging();
        Assert.All(band.babees, b => Assert.False(b!.Source.IsPlaying));
        // The background runs muted instead of being held back, unlike the voices.
        Assert.True(band.Source.IsPlaying && band.Source.Mute);
        _audio.Step();
        var scales = band.babees.Select(b => b!.Transform.LocalScale).ToList();
        Assert.All(band.babees, b => Assert.False(b!.isPlaying));
        _audio.Step(20);
        Assert.Equal(scales, band.babees.Select(b => b!.Transform.LocalScale));
        Assert.Equal(Vector3.One, scales[0]);
        // The device records each play, so this also catches a voice that started and stopped
        // between the checks.
        Assert.DoesNotContain(_audio.Device.Plays, p => p.ClipName != "bg");
    }

    [Fact]
    public void AWindowedUnitImpulseGivesTheFirstWindowValueInEveryBin()
    {
        var fft = new FFT(64);
        Assert.Equal(0.08f, fft.window[0], 6);
        var impulse = new float[64];
        // A lone 1 at sample 0 is scaled by the first window value, 0.08, and the spectrum of a
        // single sample is flat, so each bin reads 0.08.
        impulse[0] = 1f;
        fft.AnalyzeInput(impulse, 1, 64, 0f);
        Assert.All(fft.ispec1, m => Assert.Equal(0.08f, m, 5));

        var tone = new float[64];
        // Eight whole cycles in 64 samples put the peak in bin 8.
        for (int i = 0; i < 64; i++) tone[i] = MathF.Sin(2f * MathF.PI * 8 * i / 64);
        fft.AnalyzeInput(tone, 1, 64, 0f);
        Assert.Equal(8, Array.IndexOf(fft.ispec1, fft.ispec1.Max()));
        var read = new float[16];
        fft.ReadBuffer(read, 16);
        Assert.Equal(fft.ispec1[0], read[0]);
        // Entry 15 of the 16 read comes from bin 30 and entry 0 from bin 0, which fits taking
        // every second bin.
        Assert.Equal(fft.ispec1[30], read[15], 5);
    }

    [Fact]
    public void TheAnalyserReadsItsBandsLevelAndAnEmptyBandReadsZero()
    {
        var obj = new SceneObject(_audio.Runtime, "Analyser");
        var analyser = obj.AddComponent<AudioAnalyser>();
        // 3 × 44100 / 128 Hz sits on bin 3, inside the band 2..11.
        var source = analyser.AudioSource;
        Assert.False(source.PlayOnAwake);
        source.Clip = AudioTestHost.Clip("tone", 2f, hz: 3f * 44_100f / 128f, rate: 44_100, amplitude: 0.3f);
        analyser.StartSinging(looping: true);
        _audio.Step(3);
        // The expected level works out at 0.3 and is compared to one decimal place.
        Assert.Equal(Math.Clamp(10f * 0.3f / 10f, 0f, 1f), analyser.LastLevel, 1);
        // The frame counter has already moved on when Step returns, so lines drawn in the last
        // frame carry the count minus one.
        Assert.Equal(_audio.Runtime.Clock.FrameCount - 1, CorvaneModules.Diagnostics.Debug.LastFrame);
        Assert.Equal(2, CorvaneModules.Diagnostics.Debug.LastFrameLines);

        // Equal bounds leave no bins, as the upper one is exclusive. An average over none would be
        // 0 / 0, so the level must come out as 0 and not NaN.
        analyser.lowFFTBand = 12;
        analyser.highFFTBand = 12;
        using var log = EngineLog.CaptureThisThread();
        _audio.Step(2);
        Assert.Equal(0f, analyser.LastLevel);
        Assert.False(float.IsNaN(analyser.GetLevelUsingSpectrum()));
        // Two frames and a direct call have read the empty band by now, yet the warning may appear
        // just once.
        Assert.Single(log.OfType(LogType.Warning));

        analyser.StopSinging();
        Assert.False(analyser.isPlaying);
        Assert.InRange(analyser.GetLevelUsingRMS(), 0f, 0f);
    }
}
