using static AmberLume.SoundGen.Synth;

namespace AmberLume.SoundGen;

/// <summary>
/// The background music: the map's and the level's loops (drawn into wrapping buffers, so every note
/// that rings past the end comes in again at the start and the loop joins without a click), and the
/// victory jingle. All in C major.
/// </summary>
public static class Music
{
    public const int Rate = 16_000;

    private static readonly double[] Pad = [1, 0.45, 0.2, 0.1, 0.05];
    private static readonly double[] Flute = [1, 0.15, 0.05];

    // Chords as semitones from middle C, lowest first.
    private static readonly int[] C = [0, 4, 7], Am = [-3, 0, 4], F = [-7, -3, 0], G = [-5, -1, 2], Em = [-8, -5, -1], Dm = [-10, -7, -3];

    /// <summary>The map: unhurried, 96 beats a minute, eight bars of pad, plucked bass and a bell tune.</summary>
    public static Buffer Menu()
    {
        const double beat = 60.0 / 96;
        int[][] bars = [C, Am, F, G, C, Am, Dm, G];
        var b = new Buffer(Rate, bars.Length * 4 * beat, wrap: true);
        int[] tune = [12, 16, 19, 16, 12, 9, 12, 14, 16, 14, 12, 9, 7, 9, 11, 14];
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double t = bar * 4 * beat;
            foreach (int n in bars[bar]) Tone(b, t, Note(n), 4 * beat + 0.6, 0.12f, Pad, attack: 0.5, decay: 0);
            Pluck(b, t, Note(bars[bar][0] - 12), 2 * beat, 0.35f, seed: bar, damping: 0.997);
            Pluck(b, t + 2 * beat, Note(bars[bar][0] - 12 + 7), 2 * beat, 0.25f, seed: bar + 50, damping: 0.997);
            for (int half = 0; half < 2; half++)
            {
                int note = tune[(bar * 2 + half) % tune.Length];
                Bell(b, t + half * 2 * beat + beat, Note(note), 1.6, 0.16f, ratio: 3.5, index: 1.2, decay: 0.6);
            }
            for (int q = 0; q < 4; q++) Noise(b, t + q * beat + beat / 2, 0.08, 0.025f, seed: bar * 8 + q, 6000, 5000, attack: 0.01, decay: 0.03);
        }
        b.LowPass(5200);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>The level: lighter and a little quicker, 110 beats a minute, with rolling plucked eighths under a flute line.</summary>
    public static Buffer Game()
    {
        const double beat = 60.0 / 110;
        int[][] bars = [Am, F, C, G, Am, F, Em, G];
        var b = new Buffer(Rate, bars.Length * 4 * beat, wrap: true);
        int[] line = [16, 14, 12, 14, 16, 19, 16, 14];
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double t = bar * 4 * beat;
            var chord = bars[bar];
            foreach (int n in chord) Tone(b, t, Note(n), 4 * beat + 0.5, 0.08f, Pad, attack: 0.4, decay: 0);
            for (int e = 0; e < 8; e++)
            {
                int n = chord[e % 3] + (e >= 4 ? 12 : 0);
                Pluck(b, t + e * beat / 2, Note(n), 0.5, 0.14f, seed: bar * 16 + e, damping: 0.994, brightness: 0.45);
            }
            Tone(b, t, 55, 0.25, 0.25f, [1], attack: 0.005, decay: 0.08, glideTo: 40);
            Tone(b, t + 2 * beat, 55, 0.25, 0.2f, [1], attack: 0.005, decay: 0.08, glideTo: 40);
            Pluck(b, t, Note(chord[0] - 12), 4 * beat, 0.3f, seed: 900 + bar, damping: 0.998);
            if (bar % 2 == 1) Tone(b, t + beat, Note(line[bar % line.Length]), 2.5 * beat, 0.12f, Flute, attack: 0.08, decay: 0, vibratoHz: 5, vibratoDepth: 0.004);
            for (int q = 0; q < 8; q++) Noise(b, t + q * beat / 2, 0.05, q % 2 == 1 ? 0.025f : 0.012f, seed: 2000 + bar * 8 + q, 7000, 6000, attack: 0.004, decay: 0.02);
        }
        b.LowPass(5500);
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>The victory screen's jingle: a bright run up to a held C major chord.</summary>
    public static Buffer VictoryJingle()
    {
        var b = new Buffer(Rate, 2.6);
        int[] run = [0, 4, 7, 12, 16];
        for (int i = 0; i < run.Length; i++) Bell(b, i * 0.11, Note(run[i] + 12), 0.7, 0.35f, ratio: 3.5, index: 1.3, decay: 0.25);
        foreach (int n in new[] { 0, 7, 12, 16, 19 }) Tone(b, 0.55, Note(n), 2.0, 0.14f, Pad, attack: 0.05, decay: 0.9);
        Pluck(b, 0.55, Note(-12), 1.8, 0.4f, seed: 5, damping: 0.998);
        b.FadeEnds(0.02);
        b.Normalize(0.6f);
        return b;
    }
}
