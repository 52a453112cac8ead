/*
 * Runs the game as a separate process with a scripted input file, then judges it from what it
 * leaves behind: screenshots with the JSON logged beside them, or the WAV mix. Run writes the
 * script and starts the process, Shots pairs log lines with decoded images, and Left reduces a mix
 * to one channel. Frame numbers and sample indexes are both turned into seconds, at 60 frames and
 * Rate samples a second, so that picture, sound and script can be compared. AudioPeak supplies the
 * frequency measurement for the tone test.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// What is heard and seen of the audio in a real window (under Xvfb, where no sound card opens and the
/// silent device takes over): the band scene's larvae, buttons and coins; the board scene's music and the
/// sound of a clear; and the pitch and sound switch in the mix that <c>--audio-out</c> writes.
/// </summary>
[Collection(BoardRuns.Name)]
public sealed class AudioWindowTests : IDisposable
{
    /// <summary>
    /// Left asserts that a mix has this rate, which is what lets the tests treat index / Rate as
    /// seconds.
    /// </summary>
    private const int W = 540, H = 960, Rate = AudioEngine.DefaultSampleRate;
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder and file names need to
    /// differ only within one test.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-audio-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Shot(JsonElement Log, Color32[] Pixels)
    {
        /// <summary>
        /// The decoded rows run bottom to top while callers count y from the top, so the row is
        /// flipped: At(10, 0) reads index 959 * 540 + 10 = 517870. Fractions of a pixel are cut
        /// off.
        /// </summary>
        public Color32 At(float x, float y) => Pixels[(H - 1 - (int)y) * W + (int)x];
    }

    /// <summary>
    /// The name serves for both the script file and the data folder, so two runs in one test need
    /// different names or they would share a log. A non-zero exit fails here with the program's
    /// output, before any caller looks at files that may not exist.
    /// </summary>
    private (int Code, string Data) Run(string name, string script, int frames, params string[] more)
    {
        string file = Path.Combine(_folder, name + ".txt");
        File.WriteAllText(file, script);
        string data = Path.Combine(_folder, name);
        var args = new List<string> { "--size", $"{W}x{H}", "--input", file, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data };
        args.AddRange(more);
        var result = AppProcess.Run([.. args]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return (result.ExitCode, data);
    }

    /// <summary>
    /// Returns the shots in log order, which the band test relies on when it matches them by index
    /// to its frame list.
    /// </summary>
    private static List<Shot> Shots(string data, string prefix) =>
        [.. File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains(prefix + " shot ", StringComparison.Ordinal)).Select(line =>
        {
            // The 6 is the length of " shot ", so the path starts right after it and ends before
            // ": {". The JSON is then cut 2 characters further on, keeping its opening brace.
            int at = line.IndexOf(prefix + " shot ", StringComparison.Ordinal) + prefix.Length + 6;
            string file = line[at..line.IndexOf(": {", StringComparison.Ordinal)];
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
            Assert.Equal((W, H), (w, h));
            return new Shot(JsonDocument.Parse(line[(line.IndexOf(": {", StringComparison.Ordinal) + 2)..]).RootElement.Clone(), pixels);
        })];

    /// <summary>The left channel of a 16-bit stereo mix file.</summary>
    private static float[] Left(string file)
    {
        // Samples of the two channels alternate, left first, so left sample i sits at 2 * i and
        // the result has one value per moment in time.
        var mix = AudioFileReader.Read(File.ReadAllBytes(file), "mix", ".wav");
        Assert.Equal((2, Rate), (mix.Channels, mix.Frequency));
        var all = mix.AsSpan();
        var left = new float[mix.Samples];
        for (int i = 0; i < left.Length; i++) left[i] = all[2 * i];
        return left;
    }

    [Fact]
    public void TheBandShowsEachButtonAfterItsDelayOpensLarvaZerosMouthWhileItsVoiceIsLoudAndCountsTheCoins()
    {
        // Buttons pop in at 0.5, 1.0 and 1.5 s (frames 30, 60, 90); voice 0 is loud in the first bar and quiet in the second.
        int[] frames = [20, 50, 80, 140, 180];
        string script = string.Join('\n', frames.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f} shot {Path.Combine(_folder, $"band{f}.png")}")));
        var (_, data) = Run("band", script, 190, "--scene", BandScene.Name);
        var shots = Shots(data, "band");
        Assert.Equal(frames.Length, shots.Count);

        for (int s = 0; s < shots.Count; s++)
        {
            // Frame 1 is time zero, so frame 50 is 49 / 60 = 0.82 s.
            float seconds = (frames[s] - 1) / 60f;
            var buttons = shots[s].Log.GetProperty("buttons");
            for (int b = 0; b < BandScene.ButtonDelays.Length; b++)
            {
                // The colour is taken 110 pixels left of the logged position, so a change to the
                // button's width or layout can move this point off it.
                var p = new Vector2(buttons[b].GetProperty("x").GetSingle() - 110f, buttons[b].GetProperty("y").GetSingle());
                var colour = shots[s].At(p.X, p.Y);
                // In the 0.3 s after a delay nothing is asserted, as the button is still popping
                // in. Frame 50 comes 0.317 s after the 0.5 s delay, so the first button is only
                // just due there; moving a frame earlier would silently drop that check.
                if (seconds < BandScene.ButtonDelays[b]) Assert.True(PixelColours.Near(colour, BandScene.BackdropColor, 10), $"button {b} shows at {seconds:0.00} s: {colour}");
                else if (seconds > BandScene.ButtonDelays[b] + 0.3f) Assert.True(colour.G > colour.R + 40 && colour.G > colour.B + 40, $"button {b} is not there at {seconds:0.00} s: {colour}");
            }
        }

        JsonElement Larva0(Shot shot) => shot.Log.GetProperty("larvae")[0];
        // Dark pixels round the mouth: the open mouth's inside is dark, the closed one is a thin smile.
        int DarkAroundMouth(Shot shot)
        {
            // The box is 17 by 13 pixels, 221 in all, centred on the logged point; a pixel is dark
            // when its three channels sum to less than 330.
            var larva = Larva0(shot);
            float x = larva.GetProperty("x").GetSingle(), y = larva.GetProperty("y").GetSingle();
            int dark = 0;
            for (int dx = -8; dx <= 8; dx++)
            {
                for (int dy = -6; dy <= 6; dy++)
                {
                    var c = shot.At(x + dx, y + dy);
                    if (c.R + c.G + c.B < 330) dark++;
                }
            }
            return dark;
        }
        // Frame 80 (1.32 s) falls in the voice's loud bar and frame 180 (2.98 s) in its quiet one.
        // The logged level and open flag must agree before the pixels are compared.
        var (loudShot, quietShot) = (shots[2], shots[4]);
        foreach (var (shot, loud) in new[] { (loudShot, true), (quietShot, false) })
        {
            var larva = Larva0(shot);
            Assert.Equal(loud, larva.GetProperty("level").GetSingle() > BandScene.LoudLevel);
            Assert.Equal(loud, larva.GetProperty("open").GetBoolean());
        }
        int open = DarkAroundMouth(loudShot), closed = DarkAroundMouth(quietShot);
        Assert.True(open > closed + 60, $"the open mouth shows {open} dark pixels, the closed one {closed}");
        Assert.Equal(BandScene.CoinsBefore.ToString(CultureInfo.InvariantCulture), shots[1].Log.GetProperty("coins").GetString());
        Assert.Equal(BandScene.CoinsAfter.ToString(CultureInfo.InvariantCulture), shots[3].Log.GetProperty("coins").GetString());
    }

    [Fact]
    public void TheBoardHasMusicFromTheStartAndTheClearsSoundWithinAFifthOfASecondOfTheClick()
    {
        Vector2 click;
        int ready;
        // Plays the same level and seed in this process, at the same 540 by 960 size, to learn
        // where a tappable cluster lies and when taps start to count. Both hold for the window
        // only while level, seed and size match.
        using (var harness = new BoardHarness())
        {
            var description = harness.Describe().GetProperty("cells")[harness.FirstTappableCluster().Index];
            click = new Vector2(description.GetProperty("x").GetSingle(), description.GetProperty("y").GetSingle());
            ready = harness.FramesToPlay;
        }
        // The click comes once the board has grown in and takes taps.
        int clickFrame = ready + 20, frames = ready + 50;
        // Both runs get identical arguments and frame counts apart from the click and the file
        // names, so their mixes can be compared sample by sample. The 30 frames left after the
        // click give 0.5 s of sound, more than the 0.2 s allowed for the clear.
        string[] board = ["--scene", BoardScene.Name, "--level", BoardHarness.Level, "--seed", BoardHarness.Seed.ToString(CultureInfo.InvariantCulture)];
        string tapped = Path.Combine(_folder, "tapped.wav"), quiet = Path.Combine(_folder, "quiet.wav");
        Run("tap", string.Create(CultureInfo.InvariantCulture, $"{clickFrame} click {click.X:0} {click.Y:0}"), frames, [.. board, "--audio-out", tapped]);
        Run("still", "# no input", frames, [.. board, "--audio-out", quiet]);

        var withClick = Left(tapped);
        var without = Left(quiet);
        Assert.Equal(without.Length, withClick.Length);
        float startRms = MathF.Sqrt(without.Take(Rate / 10).Average(s => s * s));
        Assert.True(startRms > 0.01f, $"no music in the first tenth of a second: rms {startRms}");

        // The same run without the click: everything up to the click is the same, and what differs is the clear.
        int first = -1;
        for (int i = 0; i < withClick.Length; i++)
        {
            if (Math.Abs(withClick[i] - without[i]) > 1e-3f)
            {
                first = i;
                break;
            }
        }
        Assert.True(first >= 0, "the click made no sound");
        float clickSeconds = (clickFrame - 1) / 60f;
        // Also guards the comparison itself: if the two mixes parted before the click, this would
        // be negative and fail the range.
        float after = first / (float)Rate - clickSeconds;
        Assert.InRange(after, 0f, 0.2f);
    }

    [Fact]
    public void ATonePeaksAt440HzAtPitchOneAndASemitoneUpAndIsSilentWithSoundEffectsOff()
    {
        string mixFile = Path.Combine(_folder, "tones.wav");
        Run("tones", "# listen", 215, "--scene", TonesScene.Name, "--audio-out", mixFile);
        var left = Left(mixFile);

        // Measures half a second starting 0.1 s into the tone, which keeps its onset out of the
        // block. The 1% bands, about 435.6 to 444.4 and 461.5 to 470.8 Hz, do not overlap, so an
        // unchanged pitch cannot pass as the semitone.
        double Peak(float from) => AudioPeak.Frequency(left.AsSpan((int)((from + 0.1f) * Rate), (int)(0.5f * Rate)), Rate, 300, 600);
        Assert.InRange(Peak(TonesScene.Starts[0]), 440 * 0.99, 440 * 1.01);
        Assert.InRange(Peak(TonesScene.Starts[1]), 466.16 * 0.99, 466.16 * 1.01);
        var muted = left.AsSpan((int)(TonesScene.Starts[2] * Rate), (int)(TonesScene.ToneSeconds * Rate));
        float loudest = 0f;
        foreach (float s in muted) loudest = Math.Max(loudest, Math.Abs(s));
        Assert.True(loudest < 1e-4f, $"heard {loudest} with sound effects off");
        // Shows that the mix does carry sound, so the silence measured above cannot come from an
        // empty recording.
        Assert.True(left.AsSpan((int)(0.3f * Rate), Rate / 2).ToArray().Max() > 0.3f);
    }
}

/// <summary>The strongest frequency of a block, found by a coarse then a fine search of single-frequency energies.</summary>
internal static class AudioPeak
{
    /// <summary>
    /// Steps through the range by 1 Hz, then by 0.05 Hz within 1 Hz of the winner, so the result
    /// can lie up to 1 Hz outside the range given. A silent or empty block has no energy above zero
    /// and returns fromHz. Every candidate walks the whole block, so time grows with block length
    /// times range.
    /// </summary>
    public static double Frequency(ReadOnlySpan<float> samples, int rate, double fromHz, double toHz)
    {
        double best = 0, bestHz = fromHz;
        for (double hz = fromHz; hz <= toHz; hz += 1) Try(samples, hz, ref best, ref bestHz, rate);
        // Kept apart because bestHz changes during the fine search and would move the loop's end.
        double centre = bestHz;
        for (double hz = centre - 1; hz <= centre + 1; hz += 0.05) Try(samples, hz, ref best, ref bestHz, rate);
        return bestHz;
    }

    /// <summary>
    /// Correlates the block with a cosine and a sine of the candidate frequency; summing both
    /// squares makes the energy independent of the tone's phase. Here w is the angle per sample:
    /// 440 Hz at 44100 samples a second gives about 0.0627 radians. Energies are not divided by
    /// length, so they compare only within one block, and on a tie the earlier candidate stays.
    /// </summary>
    private static void Try(ReadOnlySpan<float> samples, double hz, ref double best, ref double bestHz, int rate)
    {
        double re = 0, im = 0, w = 2 * Math.PI * hz / rate;
        for (int i = 0; i < samples.Length; i++)
        {
            re += samples[i] * Math.Cos(w * i);
            im += samples[i] * Math.Sin(w * i);
        }
        double p = re * re + im * im;
        if (p > best) (best, bestHz) = (p, hz);
    }
}
