using static AmberLume.SoundGen.Synth;

namespace AmberLume.SoundGen;

/// <summary>
/// The sound tracks of our three other games' fifteen-second videos (the cross-promotion ads): a soft tune each, in
/// the style of the game's own music, fading in and out with the picture. Written as mono WAV next to the art tool,
/// which muxes each into its game's video.
/// </summary>
public static class Soundtracks
{
    public const int Rate = Music.Rate;

    /// <summary>As long as the videos.</summary>
    public const double Seconds = 15;

    private static readonly double[] Pad = [1, 0.45, 0.2, 0.1, 0.05];
    private static readonly double[] Flute = [1, 0.15, 0.05];
    private static readonly int[] C = [0, 4, 7], Am = [-3, 0, 4], F = [-7, -3, 0], G = [-5, -1, 2], Dm = [-10, -7, -3];

    /// <summary>The tracks by the game's file prefix.</summary>
    public static IReadOnlyList<(string Prefix, Buffer Track)> All() =>
    [
        ("beehive", Beehive()),
        ("meadow", Meadow()),
        ("tidepool", Tidepool()),
    ];

    /// <summary>Warm bells over a pad, 100 beats a minute.</summary>
    private static Buffer Beehive()
    {
        const double beat = 60.0 / 100;
        int[][] bars = [C, F, G, C, Am, F, G];
        int[] tune = [12, 16, 19, 16, 14, 12, 14, 11, 12, 9, 12, 16, 14, 11];
        return Track(bars, beat, (b, bar, t, chord) =>
        {
            for (int half = 0; half < 2; half++) Bell(b, t + half * 2 * beat, Note(tune[(bar * 2 + half) % tune.Length]), 1.4, 0.18f, ratio: 3.5, index: 1.1, decay: 0.5);
            Pluck(b, t, Note(chord[0] - 12), 4 * beat, 0.3f, seed: 300 + bar, damping: 0.997);
        });
    }

    /// <summary>A flute line drifting over plucked chords, 90 beats a minute.</summary>
    private static Buffer Meadow()
    {
        const double beat = 60.0 / 90;
        int[][] bars = [F, C, Dm, G, F, C];
        int[] line = [17, 16, 14, 12, 14, 16];
        return Track(bars, beat, (b, bar, t, chord) =>
        {
            Tone(b, t + beat, Note(line[bar % line.Length]), 2.6 * beat, 0.14f, Flute, attack: 0.1, decay: 0, vibratoHz: 5, vibratoDepth: 0.004);
            for (int e = 0; e < 4; e++) Pluck(b, t + e * beat, Note(chord[e % 3]), 0.8, 0.12f, seed: 400 + bar * 4 + e, damping: 0.995, brightness: 0.4);
        });
    }

    /// <summary>Bubbly plucks rising in thirds with a bell now and then, 112 beats a minute.</summary>
    private static Buffer Tidepool()
    {
        const double beat = 60.0 / 112;
        int[][] bars = [Am, F, C, G, Am, F, C, G];
        return Track(bars, beat, (b, bar, t, chord) =>
        {
            for (int e = 0; e < 8; e++)
            {
                int n = chord[e % 3] + 12;
                Tone(b, t + e * beat / 2, Note(n), 0.18, 0.1f, [1, 0.2], attack: 0.005, decay: 0.06, glideTo: Note(n + 2));
            }
            if (bar % 2 == 0) Bell(b, t + beat, Note(chord[2] + 24), 1.2, 0.1f, ratio: 2.76, index: 1, decay: 0.4);
        });
    }

    /// <summary>Bars of a soft pad with <paramref name="voices"/> on top, repeated to <see cref="Seconds"/>, then faded in and out.</summary>
    private static Buffer Track(int[][] bars, double beat, Action<Buffer, int, double, int[]> voices)
    {
        var b = new Buffer(Rate, Seconds);
        int count = (int)Math.Ceiling(Seconds / (4 * beat));
        for (int bar = 0; bar < count; bar++)
        {
            double t = bar * 4 * beat;
            var chord = bars[bar % bars.Length];
            foreach (int n in chord) Tone(b, t, Note(n), 4 * beat + 0.5, 0.08f, Pad, attack: 0.4, decay: 0);
            voices(b, bar, t, chord);
        }
        b.LowPass(5000);
        b.Normalize(0.35f);
        b.FadeEnds(0.6);
        return b;
    }
}
