/*
 * Describes each short sound as a Sound record whose Draw delegate adds voices to a buffer;
 * nothing is rendered while the lists are built. Program.Write later makes a buffer of the sound's
 * Seconds at Rate, runs Draw, fades the ends and scales to Peak. Gains inside one sound therefore
 * only balance its voices against each other, and whatever runs past Seconds is dropped, since
 * these buffers do not wrap. Click and TwoNotes build delegates, Crumble and Blip build whole
 * sounds, and Buzz, Boom and Sparkle add to a buffer directly. All clips listed here land in one
 * folder, so two different sounds must not share a file name.
 */
using static AmberLume.SoundGen.Synth;

namespace AmberLume.SoundGen;

/// <summary>How a sound is played: its volume and the rules of its definition.</summary>
public sealed record Rules(float Volume = 1f, float Cooldown = 0f, float PitchVariance = 0f, bool SharedPool = false, float SequentialPitch = 0f, bool Loop = false);

/// <summary>One short sound: its file name, how long it is, how loud its peak, how it is drawn and how it is played.</summary>
public sealed record Sound(string File, double Seconds, float Peak, Action<Buffer> Draw, Rules Rules);

/// <summary>
/// Every short sound of the game, all in C major (pitched ones sit on its notes, and the sequences
/// step by fifths or whole tones), soft at the start and short, so that a cascade of them stays sweet.
/// </summary>
public static class Sounds
{
    /// <summary>
    /// Program.Write uses this rate for every Sound, the story's included, so changing it alters
    /// the size of all those clips. Half of it, 11,025 Hz, is the highest pitch the clips can hold.
    /// </summary>
    public const int Rate = 22_050;

    // Semitones from middle C.
    private const int C4 = 0, D4 = 2, E4 = 4, F4 = 5, G4 = 7, A4n = 9, B4 = 11, C5 = 12, D5 = 14, E5 = 16, G5 = 19, A5 = 21, B5 = 23, C6 = 24, E6 = 28, G3 = -5, C3 = -12;

    /// <summary>
    /// Weights handed to Tone, strongest first; this set has the fewest and so the plainest colour.
    /// </summary>
    private static readonly double[] Soft = [1, 0.3, 0.1];
    private static readonly double[] Warm = [1, 0.5, 0.25, 0.12, 0.06];
    /// <summary>
    /// The second and fourth weights are zero, leaving the first, third and fifth, which gives the
    /// wooden colour of the knocks and hits.
    /// </summary>
    private static readonly double[] Hollow = [1, 0, 0.35, 0, 0.15];

    /// <summary>The named sounds of the sound database, keyed by field name.</summary>
    public static IReadOnlyList<(string Field, Sound Sound)> Named() =>
    [
        ("hitSpider", new("hitSpider", 0.35, 0.6f, b => Tone(b, 0, Note(E4), 0.33, 1f, Warm, decay: 0.12, glideTo: Note(C4) * 0.8), new(0.8f))),
        ("spiderJump", new("spiderJump", 0.22, 0.5f, b => Tone(b, 0, Note(C5), 0.2, 1f, Soft, decay: 0.1, glideTo: Note(G5)), new(0.7f, SequentialPitch: 2f))),
        ("spiderLaugh", new("spiderLaugh", 0.55, 0.5f, b =>
        {
            // The pitch falls two semitones a step (7, 5, 3), with starts at 0, 0.16 and 0.32 s.
            // Each syllable gets 0.13 s of its 0.16 s step, which separates them into a laugh.
            for (int i = 0; i < 3; i++) Sing(b, i * 0.16, Note(G4 - 2 * i), 0.13, 1f, "e", vibrato: 0);
        }, new(0.7f))),
        ("landAfterDrop", new("landAfterDrop", 0.12, 0.25f, b => Tone(b, 0, Note(G4), 0.11, 1f, Soft, attack: 0.004, decay: 0.03), new(0.5f, Cooldown: 0.06f, SharedPool: true))),
        ("bombTick", new("bombTick", 0.08, 0.4f, b => Bell(b, 0, Note(C6), 0.07, 1f, ratio: 1.41, index: 1.2, decay: 0.02), new(0.6f))),
        ("mergingPieces", new("mergingPieces", 0.5, 0.5f, b =>
        {
            int[] run = [C5, E5, G5, C6];
            // Notes start every 0.06 s but are given 0.3 s, so they ring over each other; the last
            // ends at 0.18 + 0.3 = 0.48 s, just inside the sound's 0.5 s.
            for (int i = 0; i < run.Length; i++) Bell(b, i * 0.06, Note(run[i]), 0.3, 0.6f, decay: 0.12);
        }, new(0.7f))),
        ("normalClusterCleared", new("normalClusterCleared", 0.3, 0.55f, b =>
        {
            Pluck(b, 0, Note(C5), 0.28, 0.8f, seed: 11, damping: 0.993);
            // A much quieter bell a fifth above the pluck (19 against 12 semitones) brightens its
            // start without being heard as a second note.
            Bell(b, 0.01, Note(G5), 0.2, 0.25f, ratio: 2, index: 0.8, decay: 0.06);
        }, new(0.7f, Cooldown: 0.05f, PitchVariance: 0.02f))),
        ("comboSkydiveBusyBees", new("comboSkydiveBusyBees", 0.9, 0.5f, b => Buzz(b, Note(G3), 0.85, 3), new(0.6f))),
        ("comboSkydiveBombleBees", new("comboSkydiveBombleBees", 0.9, 0.5f, b => Buzz(b, Note(C3), 0.85, 5), new(0.6f))),
        ("comboSkydiveMixedBees", new("comboSkydiveMixedBees", 0.9, 0.5f, b =>
        {
            // The two buzzes lie a fifth apart and have different seeds, so their noise parts do
            // not coincide and simply double in level.
            Buzz(b, Note(G3), 0.85, 7);
            Buzz(b, Note(C3), 0.85, 8);
        }, new(0.6f))),
        ("comboExplode", new("comboExplode", 0.7, 0.7f, Boom, new(0.8f))),
        ("doubleQueen", new("doubleQueen", 0.9, 0.55f, b => Sparkle(b, [C5, E5, G5, C6, E6], 0.07), new(0.7f))),
        ("queenBusyCombo", new("queenBusyCombo", 0.9, 0.55f, b =>
        {
            Sparkle(b, [G4, C5, E5, G5], 0.07);
            // The last sparkle note ends at 3 * 0.07 + 0.3 = 0.51 s, so the buzz carries the rest
            // of the sound alone.
            Buzz(b, Note(G3), 0.8, 12);
        }, new(0.7f))),
        ("queenBombCombo", new("queenBombCombo", 0.9, 0.6f, b =>
        {
            Sparkle(b, [E5, G5, C6], 0.07);
            // Boom adds to the samples already there, so it sounds together with the sparkle from
            // time 0, not after it.
            Boom(b);
        }, new(0.7f))),
        ("queenComboSpawnPiece", new("queenComboSpawnPiece", 0.3, 0.4f, b => Bell(b, 0, Note(G5), 0.28, 1f, decay: 0.1), new(0.5f, Cooldown: 0.04f, SharedPool: true))),
        ("aftermathDeployPlank", new("aftermathDeployPlank", 0.45, 0.55f, b =>
        {
            Noise(b, 0, 0.3, 0.6f, seed: 21, 400, 1600, attack: 0.05);
            // The knock starts 0.02 s before the 0.3 s of noise runs out, so there is no gap
            // between the slide and the landing.
            Tone(b, 0.28, Note(C4), 0.15, 0.8f, Hollow, decay: 0.05);
        }, new(0.7f))),
        ("aftermathPlankBounce", new("aftermathPlankBounce", 0.3, 0.5f, b => Tone(b, 0, Note(C4), 0.28, 1f, Hollow, decay: 0.1, glideTo: Note(G4)), new(0.6f))),
        ("aftermathBeeEnterHole", new("aftermathBeeEnterHole", 0.3, 0.45f, b => Tone(b, 0, Note(G5), 0.28, 1f, Soft, decay: 0.12, glideTo: Note(C5)), new(0.5f, Cooldown: 0.05f))),
        ("bonusBuzz", new("bonusBuzz", 0.5, 0.45f, b => Buzz(b, Note(C4), 0.45, 31), new(0.6f))),
        ("aftermathMakeBee", new("aftermathMakeBee", 0.25, 0.45f, b => Pluck(b, 0, Note(C5), 0.24, 1f, seed: 41), new(0.6f, SequentialPitch: 2f))),
        ("gameComplete", new("gameComplete", 1.6, 0.7f, b =>
        {
            int[] run = [C5, E5, G5];
            for (int i = 0; i < run.Length; i++) Bell(b, i * 0.12, Note(run[i]), 0.5, 0.6f, decay: 0.2);
            // The chord starts at 0.36 s, which is where a fourth bell would fall (3 * 0.12). A
            // longer run or another step needs this start moved, and the chord must still end
            // within 1.6 s.
            foreach (int n in new[] { C5, E5, G5, C6 }) Tone(b, 0.36, Note(n), 1.2, 0.3f, Warm, attack: 0.02, decay: 0.5);
        }, new(0.8f))),
        ("collectGoalComplete", new("collectGoalComplete", 0.6, 0.55f, b =>
        {
            Bell(b, 0, Note(G5), 0.3, 0.8f, decay: 0.12);
            // Five semitones above the first bell, which is still ringing when this one enters; it
            // ends at 0.57 s of 0.6.
            Bell(b, 0.12, Note(C6), 0.45, 0.9f, decay: 0.2);
        }, new(0.7f))),
        ("bonusDropCollectEffect", new("bonusDropCollectEffect", 0.5, 0.5f, b => Sparkle(b, [G5, C6, E6], 0.05), new(0.6f))),
        ("coolMove", new("coolMove", 0.6, 0.5f, b =>
        {
            Noise(b, 0, 0.35, 0.5f, seed: 51, 600, 3000, attack: 0.08);
            // The bell comes in as the swoosh is running out and ends exactly with the sound at
            // 0.6 s, so a later start would cut its tail.
            Bell(b, 0.3, Note(E5), 0.3, 0.7f, decay: 0.12);
        }, new(0.7f))),
        ("honeyBombLand", new("honeyBombLand", 0.35, 0.55f, b =>
        {
            // The factor applies to the frequency, not to semitones: 0.7 of the pitch is a fall of
            // about six semitones.
            Tone(b, 0, Note(C3), 0.3, 1f, Warm, decay: 0.08, glideTo: Note(C3) * 0.7);
            Noise(b, 0, 0.15, 0.4f, seed: 61, 300, 200, attack: 0.005, decay: 0.05);
        }, new(0.7f))),
        ("boosterActivated", new("boosterActivated", 0.6, 0.5f, b => Sparkle(b, [C5, D5, E5, G5, A5, C6], 0.05), new(0.7f))),
        ("verorovaSwoosh", new("verorovaSwoosh", 0.4, 0.45f, b => Noise(b, 0, 0.38, 1f, seed: 71, 500, 2500, attack: 0.12), new(0.6f))),
        ("raygunShot", new("raygunShot", 0.3, 0.45f, b => Bell(b, 0, Note(C6), 0.28, 1f, ratio: 1.5, index: 3, decay: 0.08), new(0.6f))),
        ("buttonTap", new("buttonTap", 0.08, 0.4f, Click(G5), new(0.6f))),
        ("buttonDismiss", new("buttonDismiss", 0.2, 0.4f, TwoNotes(G4, C4), new(0.6f))),
        ("buttonEngage", new("buttonEngage", 0.2, 0.4f, TwoNotes(C5, G5), new(0.6f))),
        ("getStar", new("getStar", 0.7, 0.6f, b =>
        {
            Bell(b, 0, Note(C5), 0.65, 0.8f, decay: 0.25);
            // Same pitch as the bell at a lower gain, to give the strike some body; a different
            // note here would be heard as a chord.
            Tone(b, 0, Note(C5), 0.6, 0.3f, Soft, attack: 0.01, decay: 0.25);
        }, new(0.8f, SequentialPitch: 7f))),
        ("resultScreenAfterStars", new("resultScreenAfterStars", 1.4, 0.55f, b =>
        {
            // The four gains add up to 1.4, which is harmless in a float buffer because the sum is
            // scaled to the peak of 0.55 before it is written.
            foreach (int n in new[] { C4, G4, C5, E5 }) Tone(b, 0, Note(n), 1.35, 0.35f, Warm, attack: 0.25, decay: 0.8);
        }, new(0.7f))),
        ("buyCoins", new("buyCoins", 0.45, 0.55f, b =>
        {
            Bell(b, 0, Note(B5), 0.12, 0.7f, ratio: 2, index: 1, decay: 0.05);
            // Enters 0.04 s before the first bell ends, five semitones higher, and rings three
            // times as long, so the pair is heard as one rising chime.
            Bell(b, 0.08, Note(E6), 0.36, 0.9f, ratio: 2, index: 1, decay: 0.15);
        }, new(0.7f))),
        ("failedLevelJingle", new("failedLevelJingle", 1.2, 0.5f, b =>
        {
            int[] run = [G4, E4, C4];
            // Each note lasts 0.5 s but the next begins after 0.3 s, so the falling notes overlap;
            // the last ends at 1.1 s of 1.2.
            for (int i = 0; i < run.Length; i++) Tone(b, i * 0.3, Note(run[i]), 0.5, 0.8f, Warm, attack: 0.02, decay: 0.3);
        }, new(0.7f))),
    ];

    /// <summary>The five per-kind tables: for each, its default sound and the kinds with a sound of their own.</summary>
    public static IReadOnlyList<(string Table, Sound Default, IReadOnlyList<(string Kind, Sound Sound)> Kinds)> Tables() =>
    [
        ("pieceCleared", new("pieceCleared_default", 0.16, 0.3f, b => Pluck(b, 0, Note(E5), 0.15, 1f, seed: 101, damping: 0.99), new(0.45f, Cooldown: 0.03f, SharedPool: true)),
        [
            ("Blocker", Crumble("pieceCleared_Blocker", 201, 700)),
            ("HardBlocker", Crumble("pieceCleared_HardBlocker", 202, 450)),
            ("ColoredBlocker", Crumble("pieceCleared_ColoredBlocker", 203, 1000)),
            ("MultiBlocker", Crumble("pieceCleared_MultiBlocker", 204, 600)),
            ("Cage", new("pieceCleared_Cage", 0.3, 0.4f, b => Bell(b, 0, Note(A5), 0.28, 1f, ratio: 2.76, index: 1.5, decay: 0.08), new(0.55f, Cooldown: 0.04f, SharedPool: true))),
            ("Bubble", Blip("pieceCleared_Bubble", G4, D5)),
            ("Web", new("pieceCleared_Web", 0.2, 0.35f, b => Noise(b, 0, 0.18, 1f, seed: 205, 2500, 1200, attack: 0.01, decay: 0.06), new(0.5f, Cooldown: 0.04f, SharedPool: true))),
            ("TimeBomb", new("pieceCleared_TimeBomb", 0.3, 0.4f, b => Bell(b, 0, Note(C6), 0.28, 1f, decay: 0.1), new(0.55f, SharedPool: true))),
        ]),
        ("pieceLand", new("pieceLand_default", 0.08, 0.2f, b => Tone(b, 0, Note(C5), 0.07, 1f, Soft, attack: 0.004, decay: 0.02), new(0.35f, Cooldown: 0.05f, SharedPool: true)),
        [
            ("Blocker", new("pieceLand_Blocker", 0.1, 0.25f, b => Tone(b, 0, Note(C4), 0.09, 1f, Hollow, attack: 0.004, decay: 0.03), new(0.4f, Cooldown: 0.05f, SharedPool: true))),
            ("Bubble", Blip("pieceLand_Bubble", C5, E5)),
        ]),
        ("pieceCreatedByMerge", new("pieceCreatedByMerge_default", 0.4, 0.5f, b => Sparkle(b, [E5, G5], 0.06), new(0.6f)),
        [
            ("PowerRocket", new("pieceCreatedByMerge_PowerRocket", 0.45, 0.5f, b =>
            {
                Noise(b, 0, 0.25, 0.5f, seed: 301, 800, 3000, attack: 0.05);
                // The bell overlaps the last 0.05 s of the launch noise and ends at 0.45 s, the
                // full length of the sound.
                Bell(b, 0.2, Note(G5), 0.25, 0.7f, decay: 0.1);
            }, new(0.6f))),
            ("PowerBomb", new("pieceCreatedByMerge_PowerBomb", 0.4, 0.5f, b => Bell(b, 0, Note(C4), 0.38, 1f, ratio: 2, index: 1.5, decay: 0.15), new(0.6f))),
            ("PowerMagic", new("pieceCreatedByMerge_PowerMagic", 0.5, 0.5f, b => Sparkle(b, [C5, E5, G5, B5], 0.05), new(0.6f))),
        ]),
        ("pieceHit", new("pieceHit_default", 0.15, 0.35f, b => Tone(b, 0, Note(G4), 0.14, 1f, Hollow, attack: 0.004, decay: 0.05), new(0.5f, Cooldown: 0.04f, SharedPool: true)),
        [
            ("Blocker", Crumble("pieceHit_Blocker", 401, 800)),
            ("HardBlocker", Crumble("pieceHit_HardBlocker", 402, 500)),
            ("ColoredBlocker", Crumble("pieceHit_ColoredBlocker", 403, 1100)),
            ("MultiBlocker", Crumble("pieceHit_MultiBlocker", 404, 650)),
            ("Cage", new("pieceHit_Cage", 0.25, 0.35f, b => Bell(b, 0, Note(E5), 0.24, 1f, ratio: 2.76, index: 1.2, decay: 0.07), new(0.5f, Cooldown: 0.04f, SharedPool: true))),
            ("PowerRocket", new("pieceHit_PowerRocket", 0.5, 0.5f, b => Noise(b, 0, 0.48, 1f, seed: 405, 700, 3500, attack: 0.04), new(0.6f))),
            ("PowerBomb", new("pieceHit_PowerBomb", 0.7, 0.6f, Boom, new(0.7f))),
            ("PowerMagic", new("pieceHit_PowerMagic", 0.7, 0.5f, b => Sparkle(b, [G4, C5, E5, G5, C6], 0.06), new(0.6f))),
            ("EndlessCollector", Blip("pieceHit_EndlessCollector", C4, G4)),
            ("Golem", new("pieceHit_Golem", 0.3, 0.5f, b => Tone(b, 0, Note(C3), 0.28, 1f, Warm, decay: 0.08), new(0.6f))),
            ("Morph", Blip("pieceHit_Morph", E4, A4n)),
        ]),
        ("pieceCollected", new("pieceCollected_default", 0.25, 0.4f, b => Bell(b, 0, Note(E5), 0.24, 1f, decay: 0.08), new(0.5f, Cooldown: 0.03f, SharedPool: true, SequentialPitch: 2f)),
        [
            ("BonusDrop", new("pieceCollected_BonusDrop", 0.45, 0.45f, b => Sparkle(b, [C6, E6], 0.05), new(0.6f))),
            ("EndlessCollectorGoal", Blip("pieceCollected_EndlessCollectorGoal", G4, C5)),
        ]),
    ];

    /// <summary>The shared UI sounds ("UISetup"), keyed by field name.</summary>
    public static IReadOnlyList<(string Field, Sound Sound)> Interface() =>
    [
        ("soundButtonNormal", new("ui_button_normal", 0.1, 0.4f, Click(E5), new(0.6f))),
        ("soundButtonConfirm", new("ui_button_confirm", 0.22, 0.4f, TwoNotes(C5, G5), new(0.6f))),
        ("soundButtonDismiss", new("ui_button_dismiss", 0.22, 0.4f, TwoNotes(G4, C4), new(0.6f))),
        ("purchaseSuccessful", new("ui_purchase_successful", 0.6, 0.5f, b => Sparkle(b, [C5, E5, G5, C6], 0.06), new(0.7f))),
        ("itemPutIntoInventory", new("ui_item_to_inventory", 0.3, 0.45f, b =>
        {
            Bell(b, 0, Note(G5), 0.15, 0.7f, decay: 0.06);
            // Starts halfway through the first bell and ends at 0.29 s, leaving only 0.01 s of the
            // sound to spare.
            Bell(b, 0.07, Note(C6), 0.22, 0.8f, decay: 0.08);
        }, new(0.6f, Cooldown: 0.05f))),
    ];

    /// <summary>
    /// Returns a delegate that remembers the note, so one shape serves several buttons. The tone
    /// needs 0.07 s, which fits the shortest sound using it, of 0.08 s.
    /// </summary>
    private static Action<Buffer> Click(int note) => b => Tone(b, 0, Note(note), 0.07, 1f, Soft, attack: 0.004, decay: 0.02);

    /// <summary>
    /// The order of the notes carries the meaning: rising for engage and confirm, falling for
    /// dismiss. A sound using this must last at least 0.2 s, where the second note ends.
    /// </summary>
    private static Action<Buffer> TwoNotes(int first, int second) => b =>
    {
        Tone(b, 0, Note(first), 0.09, 0.9f, Soft, attack: 0.004, decay: 0.04);
        // Starts 0.01 s before the first note ends, so the two join without a gap.
        Tone(b, 0.08, Note(second), 0.12, 1f, Soft, attack: 0.004, decay: 0.05);
    };

    /// <summary>
    /// The shared break and hit sound of the blockers. Everything scales with hz, so a lower value
    /// makes a heavier block: 700 gives noise figures of 1050 and 560 with a thud at 175 Hz, while
    /// 450 gives 675 and 360 with a thud at 112.5 Hz. The seed gives each file its own grain.
    /// </summary>
    private static Sound Crumble(string file, int seed, double hz) => new(file, 0.25, 0.4f, b =>
    {
        Noise(b, 0, 0.22, 1f, seed, hz * 1.5, hz * 0.8, attack: 0.005, decay: 0.06, lowPass: true);
        Tone(b, 0, hz * 0.25, 0.12, 0.5f, Hollow, attack: 0.004, decay: 0.03);
    }, new(0.5f, Cooldown: 0.04f, SharedPool: true));

    /// <summary>
    /// A single tone sliding between two notes given in semitones; the callers shown here slide
    /// upwards. Length, peak and rules are the same for all of them.
    /// </summary>
    private static Sound Blip(string file, int from, int to) => new(file, 0.16, 0.35f, b => Tone(b, 0, Note(from), 0.15, 1f, Soft, attack: 0.005, decay: 0.06, glideTo: Note(to)), new(0.5f, Cooldown: 0.04f, SharedPool: true));

    /// <summary>
    /// The voice starts at twice hz and falls to one and a half times it, so the heard pitch lies
    /// above the note passed in: 200 Hz sounds from 400 down to 300 Hz. The length must fit inside
    /// the sound, or the end is cut off.
    /// </summary>
    private static void Buzz(Buffer b, double hz, double length, int seed)
    {
        // A bee: a reedy tone with a fast flutter, dipping in pitch as it dives.
        Tone(b, 0, hz * 2, length, 0.5f, [1, 0.6, 0.45, 0.3, 0.2, 0.12], attack: 0.05, decay: 0, glideTo: hz * 1.5, vibratoHz: 23, vibratoDepth: 0.02);
        // Breath under the tone, for the same length; buzzes layered in one sound should have
        // different seeds.
        Noise(b, 0, length, 0.15f, seed, 900, 500, attack: 0.05);
    }

    /// <summary>
    /// Matches the shape of a Draw delegate, so it can be passed as one by name or called to layer
    /// under other voices. Its seed is fixed, so the explosions share the same noise; it needs 0.6
    /// s of buffer.
    /// </summary>
    private static void Boom(Buffer b)
    {
        // The pitches are plain hertz here, not notes: a drop from 110 to 40 Hz, felt more as a
        // thump than heard as a tune.
        Tone(b, 0, 110, 0.6, 1f, [1, 0.3], attack: 0.006, decay: 0.18, glideTo: 40);
        Noise(b, 0, 0.5, 0.5f, seed: 81, 500, 100, attack: 0.006, decay: 0.12, lowPass: true);
    }

    /// <summary>
    /// Plays the notes in the order given, overlapping. A sound needs (count - 1) * step + 0.3 s to
    /// hold them: five notes at 0.07 take 0.58 s. An empty list adds nothing.
    /// </summary>
    private static void Sparkle(Buffer b, int[] notes, double step)
    {
        for (int i = 0; i < notes.Length; i++) Bell(b, i * step, Note(notes[i]), 0.3, 0.55f, ratio: 3.5, index: 1.2, decay: 0.1);
    }
}
