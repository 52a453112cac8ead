using static AmberLume.SoundGen.Synth;

namespace AmberLume.SoundGen;

/// <summary>
/// The first-run story's sounds, written with their definitions into "Story/StorySounds": three tunes
/// (the meadow's over the zoom onto the hive, the queen's hall, the spider's creeping theme), the
/// sad bees' sigh and the idea's chime that follows it, and the straw's slurp, the queen's gasp, the
/// spider's cackle, the bulb's ding and the bees' calls. All in C major (the spider's theme in A minor).
/// </summary>
public static class Story
{
    private const int C4 = 0, F4 = 5, G4 = 7, A4n = 9, B4 = 11, C5 = 12, D5 = 14, E5 = 16, G5 = 19, A5 = 21, C6 = 24;

    private static readonly double[] Pad = [1, 0.45, 0.2, 0.1, 0.05];
    private static readonly double[] Flute = [1, 0.15, 0.05];
    private static readonly double[] Reed = [1, 0.6, 0.35, 0.2, 0.1];
    private static readonly int[] C = [0, 4, 7], Am = [-3, 0, 4], F = [-7, -3, 0], G = [-5, -1, 2], Dm = [-10, -7, -3], E = [-8, -4, -1];

    /// <summary>The tunes, keyed by the field of the story's sound data, with how loud and whether they loop.</summary>
    public static IReadOnlyList<(string Field, Buffer Tune, Rules Rules)> Tunes() =>
    [
        ("hiveTune", Meadow(), new Rules(0.7f, Loop: true)),
        ("hallTune", Hall(), new Rules(0.7f, Loop: true)),
        ("spiderTune", Spider(), new Rules(0.7f, Loop: true)),
    ];

    /// <summary>The short sounds, keyed by the field of the story's sound data.</summary>
    public static IReadOnlyList<(string Field, Sound Sound)> Sounds() =>
    [
        ("sadSigh", new("storySadSigh", 3.2, 0.5f, b =>
        {
            int[] fall = [E5, D5, C5, B4, A4n];
            for (int i = 0; i < fall.Length; i++) Tone(b, i * 0.5, Note(fall[i]), 0.9, 0.5f, Flute, attack: 0.08, decay: 0.4, vibratoHz: 4.5, vibratoDepth: 0.006);
            foreach (int n in Am) Tone(b, 0, Note(n - 12), 3.0, 0.12f, Pad, attack: 0.6, decay: 1.0);
        }, new(0.7f))),
        ("ideaChime", new("storyIdeaChime", 2.4, 0.55f, b =>
        {
            int[] rise = [C5, E5, G5, C6];
            for (int i = 0; i < rise.Length; i++) Bell(b, i * 0.14, Note(rise[i]), 1.0, 0.5f, ratio: 3.5, index: 1.2, decay: 0.4);
            foreach (int n in C) Tone(b, 0.56, Note(n), 1.8, 0.14f, Pad, attack: 0.1, decay: 0.8);
        }, new(0.75f))),
        ("straw", new("storyStraw", 1.6, 0.45f, b =>
        {
            Noise(b, 0, 1.5, 0.8f, seed: 71, 900, 2400, attack: 0.15, decay: 0.3, lowPass: true);
            for (int i = 0; i < 5; i++) Tone(b, 0.1 + i * 0.28, Note(C4 - 5), 0.16, 0.5f, [1, 0.3], attack: 0.01, decay: 0.08, glideTo: Note(G4));
        }, new(0.7f))),
        ("queen", new("storyQueen", 0.7, 0.5f, b =>
        {
            Sing(b, 0, Note(G5), 0.25, 1f, "o", vibrato: 0.004);
            Sing(b, 0.22, Note(E5), 0.42, 0.9f, "a", vibrato: 0.01);
        }, new(0.8f))),
        ("spider", new("storySpider", 1.0, 0.5f, b =>
        {
            for (int i = 0; i < 5; i++) Sing(b, i * 0.17, Note(A4n - 12 - (i % 2) * 3), 0.14, 1f, "e", vibrato: 0);
        }, new(0.75f))),
        ("bulb", new("storyBulb", 0.8, 0.5f, b =>
        {
            Bell(b, 0, Note(C6), 0.75, 1f, ratio: 2.76, index: 1.6, decay: 0.35);
            Bell(b, 0.05, Note(G5), 0.6, 0.4f, ratio: 3.5, index: 1, decay: 0.3);
        }, new(0.8f))),
        ("beesCall", new("storyBeesCall", 0.7, 0.5f, b =>
        {
            Tone(b, 0, Note(G3Buzz), 0.65, 0.6f, Reed, attack: 0.05, decay: 0.2, vibratoHz: 28, vibratoDepth: 0.02);
            Sing(b, 0.05, Note(C5), 0.3, 0.7f, "o", vibrato: 0.01);
            Sing(b, 0.3, Note(G5), 0.35, 0.7f, "a", vibrato: 0.01);
        }, new(0.75f))),
        ("beesCheer", new("storyBeesCheer", 1.1, 0.5f, b =>
        {
            Tone(b, 0, Note(G3Buzz), 1.0, 0.5f, Reed, attack: 0.05, decay: 0.3, vibratoHz: 30, vibratoDepth: 0.02);
            int[] cheer = [C5, E5, G5, C6];
            for (int i = 0; i < cheer.Length; i++) Sing(b, i * 0.16, Note(cheer[i]), 0.3, 0.6f, i % 2 == 0 ? "a" : "o", vibrato: 0.01);
        }, new(0.75f))),
    ];

    private const int G3Buzz = -5;

    /// <summary>Over the meadow and the hive: 104 beats a minute, bright bells over a gentle pad.</summary>
    private static Buffer Meadow()
    {
        const double beat = 60.0 / 104;
        int[][] bars = [C, F, G, C];
        var b = new Buffer(Music.Rate, bars.Length * 4 * beat, wrap: true);
        int[] tune = [G5, E5, C5, E5, F4 + 12, A5, G5, D5, E5, G5, C6, G5, E5, D5, C5, G4 + 12];
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double t = bar * 4 * beat;
            foreach (int n in bars[bar]) Tone(b, t, Note(n), 4 * beat + 0.5, 0.1f, Pad, attack: 0.4, decay: 0);
            Pluck(b, t, Note(bars[bar][0] - 12), 2 * beat, 0.3f, seed: 300 + bar, damping: 0.997);
            for (int q = 0; q < 4; q++) Bell(b, t + q * beat, Note(tune[(bar * 4 + q) % tune.Length]), 1.0, 0.13f, ratio: 3.5, index: 1.1, decay: 0.45);
        }
        b.LowPass(5200);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>The queen's hall: stately, 84 beats a minute, a flute over held chords and a walking bass.</summary>
    private static Buffer Hall()
    {
        const double beat = 60.0 / 84;
        int[][] bars = [C, Am, Dm, G, C, F, G, C];
        var b = new Buffer(Music.Rate, bars.Length * 4 * beat, wrap: true);
        int[] line = [E5, C5, D5, B4, C5, A4n + 12, B4, C5];
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double t = bar * 4 * beat;
            foreach (int n in bars[bar]) Tone(b, t, Note(n), 4 * beat + 0.6, 0.1f, Pad, attack: 0.5, decay: 0);
            for (int q = 0; q < 4; q++) Pluck(b, t + q * beat, Note(bars[bar][q % 3] - 12), beat, 0.22f, seed: 400 + bar * 4 + q, damping: 0.996);
            Tone(b, t + beat, Note(line[bar]), 2.5 * beat, 0.13f, Flute, attack: 0.1, decay: 0, vibratoHz: 5, vibratoDepth: 0.004);
        }
        b.LowPass(5000);
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>The spider's theme: creeping plucked steps in A minor, 92 beats a minute, under a low reed.</summary>
    private static Buffer Spider()
    {
        const double beat = 60.0 / 92;
        int[][] bars = [Am, E, Am, Dm, Am, E, F, E];
        var b = new Buffer(Music.Rate, bars.Length * 4 * beat, wrap: true);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double t = bar * 4 * beat;
            var chord = bars[bar];
            Tone(b, t, Note(chord[0] - 12), 4 * beat + 0.3, 0.14f, Reed, attack: 0.3, decay: 0);
            for (int e = 0; e < 8; e++)
            {
                if (e % 4 == 3) continue;
                Pluck(b, t + e * beat / 2, Note(chord[e % 3]), 0.4, 0.2f, seed: 500 + bar * 8 + e, damping: 0.99, brightness: 0.35);
            }
            Tone(b, t, 50, 0.3, 0.22f, [1], attack: 0.005, decay: 0.1, glideTo: 38);
        }
        b.LowPass(4200);
        b.Normalize(0.45f);
        return b;
    }
}
