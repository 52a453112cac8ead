/*
 * Holds three console benchmarks, Mixer, Larvae and Buttons, built on the same pattern. Each one
 * sets up its scene in a headless host, adds a subject and a reference case to a Rounds, runs the
 * rounds, then hands both cases to Report for the table and the verdict. Scenes, sources and
 * buffers are made before the run, so that set-up stays out of the timed delegates. Each delegate
 * receives the number of operations to perform and loops that often itself. Report reads medians,
 * so it has to come after Run.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Audio;

/// <summary>
/// The audio's per-frame costs against plain references of the same run, taking turns in rounds:
/// the mixer with 32 pitched voices rendering a second of 44.1 kHz stereo in 1024-frame callbacks
/// against summing the same samples unpitched; the four larvae's reads and levels against a plain
/// root-mean-square of four 1024-sample arrays; a frame of 100 wobbling buttons against 100 resting ones.
/// Each prints medians, the ratio and the bytes allocated per operation.
/// </summary>
public static class AudioBenchmarks
{
    /// <summary>
    /// Block counts frames, not floats: a stereo buffer for one callback holds Block * 2 values.
    /// </summary>
    private const int Rate = AudioEngine.DefaultSampleRate, Block = 1024, Voices = 32;

    /// <summary>
    /// Mono samples with a peak of 0.3. At 200 Hz and a rate of 22,050 one cycle spans 110.25
    /// samples.
    /// </summary>
    private static float[] Sine(int frames, float hz, int rate)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = 0.3f * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return data;
    }

    /// <summary>
    /// Prints a row per case and the verdict. The result is 0 whether or not the goal is met, so a
    /// caller has to read the printed line to learn the outcome.
    /// </summary>
    private static int Report(string title, Rounds measure, Rounds.Case subject, Rounds.Case reference, double goal, string unit)
    {
        Console.WriteLine(title);
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  {"",-34} {"median " + unit,12} {"mean " + unit,12} {"bytes/op",10}   ×reference (medians)");
        foreach (var c in measure.Cases)
        {
            // Case times are in milliseconds, so a median of 0.25 prints as 250.00 under µs and as
            // 0.25 under ms.
            double scale = unit == "µs" ? 1000 : 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-34} {c.MedianMs * scale,12:0.00} {c.MeanMs * scale,12:0.00} {c.MedianBytes,10:0} {c.RatioTo(reference),10:0.00}"));
        }
        double ratio = subject.RatioTo(reference);
        // Both conditions must hold: a ratio within the goal, and a median below one byte per
        // operation, which leaves room for a fraction from averaging over many operations.
        bool met = ratio <= goal && subject.MedianBytes < 1.0;
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: at most {goal:0.0}× the reference and no allocation: {(met ? "met" : "NOT met")} ({ratio:0.00}×, {subject.MedianBytes:0} bytes)"));
        return 0;
    }

    /// <summary>Options: --rounds N, --seconds N (rendered per operation).</summary>
    public static int Mixer(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int seconds = BenchOptions.Int(args, "--seconds", 1);
        using var host = new HeadlessHost();
        new SceneObject(host.Runtime, "Listener").AddComponent<AudioListener>();
        // One-second clips at 22.05 kHz, as the game's sounds are, looping so every voice plays throughout.
        var data = new float[Voices][];
        for (int v = 0; v < Voices; v++)
        {
            // The frequencies are whole numbers of hertz and the clip lasts one second, so it
            // holds complete cycles and its end joins its start without a jump.
            data[v] = Sine(22_050, 200f + 20f * v, 22_050);
            var source = new SceneObject(host.Runtime, "Voice " + v).AddComponent<AudioSource>();
            source.Clip = AudioClip.Create("voice" + v, data[v], 1, 22_050);
            source.Loop = true;
            source.Volume = 0.05f;
            // Pitches run from 0.5 for voice 0 to 1.46875 for voice 31, so each voice moves
            // through its clip at its own speed.
            source.Pitch = 0.5f + v / (float)Voices;
            source.Play();
        }
        var audio = host.Runtime.Audio;
        var block = new float[Block * 2];
        var positions = new int[Voices];
        // Integer division drops the partial block: one second gives 44,100 / 1024 = 43 callbacks,
        // or 44,032 frames. Both cases use this count, so their work stays comparable.
        int callbacks = seconds * Rate / Block;

        var measure = new Rounds(rounds);
        var mixed = measure.Add("mixer, 32 pitched voices", 1, n =>
        {
            for (int op = 0; op < n; op++)
            {
                for (int c = 0; c < callbacks; c++) audio.Render(block);
            }
        });
        // Advances one source sample per output frame, with no resampling, and applies the same
        // 0.05 volume as the sources.
        var plain = measure.Add("plain sum, same samples unpitched", 1, n =>
        {
            for (int op = 0; op < n; op++)
            {
                for (int c = 0; c < callbacks; c++)
                {
                    // The voices are added into the block, so without clearing it the previous
                    // callback's sum would carry over.
                    Array.Clear(block);
                    for (int v = 0; v < Voices; v++)
                    {
                        var samples = data[v];
                        int p = positions[v];
                        for (int k = 0; k < Block; k++)
                        {
                            float s = samples[p] * 0.05f;
                            block[2 * k] += s;
                            block[2 * k + 1] += s;
                            // Wraps at the clip's end, as the looping sources do. The position is
                            // stored per voice after the block, so the next callback continues
                            // where this one stopped.
                            if (++p == samples.Length) p = 0;
                        }
                        positions[v] = p;
                    }
                }
            }
        });
        measure.Run();
        return Report(string.Create(CultureInfo.InvariantCulture, $"{seconds} s of 44.1 kHz stereo in {callbacks} callbacks of {Block} frames"), measure, mixed, plain, 4.0, "ms");
    }

    /// <summary>Options: --rounds N, --frames N (per round).</summary>
    public static int Larvae(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 2000);
        using var host = new HeadlessHost();
        new SceneObject(host.Runtime, "Listener").AddComponent<AudioListener>();
        var larvae = new SingingBabee[4];
        var plainData = new float[4][];
        for (int i = 0; i < 4; i++)
        {
            larvae[i] = new SceneObject(host.Runtime, "Larva " + i).AddComponent<SingingBabee>();
            larvae[i].Source.Clip = AudioClip.Create("voice" + i, Sine(8000 * 4, 150f * (i + 1), 8000), 1, 8000);
            larvae[i].Source.Loop = true;
            larvae[i].Source.Play();
            // Has SampleCount values, the length the plain loop walks. The rate differs from the
            // clip's 8,000, but the cost of that loop depends on the length alone.
            plainData[i] = Sine(SingingBabee.SampleCount, 150f * (i + 1), 44_100);
        }
        host.Step(10);
        // Both cases add their results here and the total is used after the run, so the JIT cannot
        // discard the calculations as unused.
        float sink = 0f;

        var measure = new Rounds(rounds);
        var band = measure.Add("four larvae: read and level", frames, n =>
        {
            for (int f = 0; f < n; f++)
            {
                for (int i = 0; i < 4; i++) sink += larvae[i].MeasureLevel();
            }
        });
        var plain = measure.Add("plain RMS of four 1024-sample arrays", frames, n =>
        {
            for (int f = 0; f < n; f++)
            {
                for (int i = 0; i < 4; i++)
                {
                    var samples = plainData[i];
                    float sum = 0f;
                    for (int k = 0; k < samples.Length; k++) sum += samples[k] * samples[k];
                    sink += MathF.Sqrt(sum / samples.Length);
                }
            }
        });
        measure.Run();
        GC.KeepAlive(sink);
        return Report("the four larvae's reads and levels, per frame", measure, band, plain, 2.0, "µs");
    }

    /// <summary>Options: --rounds N, --frames N (per round), --count N (buttons).</summary>
    public static int Buttons(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 300);
        int count = BenchOptions.Int(args, "--count", 100);
        var wobbling = Host(count, wobble: true);
        var resting = Host(count, wobble: false);

        var measure = new Rounds(rounds);
        // Two runtimes are alive at once, so each case passes a callback that makes its own
        // runtime current.
        var moving = measure.Add($"{count} wobbling buttons", frames, wobbling.Step, () => wobbling.Runtime.MakeCurrent());
        var still = measure.Add($"{count} resting buttons", frames, resting.Step, () => resting.Runtime.MakeCurrent());
        measure.Run();
        int code = Report("a frame of animated buttons (headless, no camera)", measure, moving, still, 1.5, "µs");
        wobbling.Dispose();
        resting.Dispose();
        return code;
    }

    private static HeadlessHost Host(int count, bool wobble)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject(host.Runtime, "Button " + i);
            // Rows of ten, 50 units apart: button 23 stands at (150, 100).
            obj.Transform.Position = new Vector3(i % 10 * 50f, i / 10 * 50f, 0f);
            obj.AddComponent<AnimatedButton>().constantWobble = wobble;
        }
        host.Step(5);
        return host;
    }
}
