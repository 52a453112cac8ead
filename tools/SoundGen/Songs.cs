using static AmberLume.SoundGen.Synth;

namespace AmberLume.SoundGen;

/// <summary>
/// The larva band's songs: four sung voices (lowest first, one per larva) and a background track, in
/// one tempo. Each voice sings vowel phrases with rests between them, loud and quiet phrases in turn,
/// so the larvae open and close their mouths as they sing.
/// </summary>
public static class Songs
{
    public const int Rate = 8_000;

    /// <summary>Beats a minute of every song.</summary>
    public const double Tempo = 100;

    /// <summary>One song: its name, its chords per bar (semitones from middle C) and, per voice, its phrase pattern.</summary>
    public sealed record Song(string Id, int[][] Bars, float[] Delays, int Seed);

    private static readonly int[] C = [0, 4, 7], Am = [-3, 0, 4], F = [-7, -3, 0], G = [-5, -1, 2], Em = [-8, -5, -1];

    public static IReadOnlyList<Song> All { get; } =
    [
        new("Title", [C, Am, F, G], [0f, 0.6f, 1.2f, 1.8f], 1),
        new("VictoryA", [F, C], [0f, 0.3f, 0.6f, 0.9f], 2),
        new("VictoryB", [G, C], [0f, 0.3f, 0.6f, 0.9f], 3),
        new("VictoryC", [Em, G, C], [0f, 0.3f, 0.6f, 0.9f], 4),
    ];

    private const double Beat = 60.0 / Tempo;

    public static double Length(Song song) => song.Bars.Length * 4 * Beat + 0.4;

    /// <summary>
    /// Voice <paramref name="voice"/> (0 lowest) of the song: in each bar a phrase of notes from the
    /// bar's chord and a rest, its loudness turning from loud to quiet bar by bar (the higher voices
    /// start quiet, so someone is always loud).
    /// </summary>
    public static Buffer Voice(Song song, int voice)
    {
        var b = new Buffer(Rate, Length(song));
        string[] vowels = ["o", "a", "u", "a", "e", "o"];
        // Each voice has its own rhythm: where its notes fall in a bar, in beats, and how long they last.
        (double At, double Beats)[][] rhythms =
        [
            [(0, 1.5), (2, 1.5)],
            [(0, 1), (1, 1), (2, 1.5)],
            [(0.5, 1), (1.5, 1), (2.5, 1)],
            [(0, 0.5), (0.5, 0.5), (1, 1), (2, 0.5), (2.5, 1)],
        ];
        int[] octave = [-12, -12, 0, 12];
        for (int bar = 0; bar < song.Bars.Length; bar++)
        {
            var chord = song.Bars[bar];
            bool loud = (bar + voice) % 2 == 0;
            float gain = loud ? 1f : 0.35f;
            var rhythm = rhythms[voice];
            for (int n = 0; n < rhythm.Length; n++)
            {
                int tone = chord[(voice + n) % 3] + octave[voice];
                if (voice == 0) tone = chord[0] + octave[0];
                double start = bar * 4 * Beat + rhythm[n].At * Beat;
                double length = rhythm[n].Beats * Beat * 0.92;
                Sing(b, start, Note(tone), length, gain, vowels[(bar + n + voice + song.Seed) % vowels.Length]);
            }
        }
        b.Normalize(0.32f);
        return b;
    }

    /// <summary>The background: a soft pad on each bar's chord, a plucked bass on the beats and a light shaker.</summary>
    public static Buffer Background(Song song)
    {
        var b = new Buffer(Rate, Length(song));
        for (int bar = 0; bar < song.Bars.Length; bar++)
        {
            double t = bar * 4 * Beat;
            var chord = song.Bars[bar];
            foreach (int n in chord) Tone(b, t, Note(n), 4 * Beat + 0.3, 0.1f, [1, 0.4, 0.15], attack: 0.3, decay: 0);
            for (int q = 0; q < 4; q++)
            {
                Pluck(b, t + q * Beat, Note(chord[q % 2 == 0 ? 0 : 2] - 12), Beat, 0.3f, seed: song.Seed * 100 + bar * 4 + q, damping: 0.995);
                Noise(b, t + q * Beat + Beat / 2, 0.06, 0.03f, seed: song.Seed * 1000 + bar * 4 + q, 4500, 4000, attack: 0.005, decay: 0.025);
            }
        }
        b.FadeEnds(0.05);
        b.Normalize(0.25f);
        return b;
    }
}
