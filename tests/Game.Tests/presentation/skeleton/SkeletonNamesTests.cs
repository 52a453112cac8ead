/*
 * Checks that the names and timings used by callers exist in the authored skeletons. Needs lists
 * the demands as Need records, built by the small factory methods, and each record carries a
 * function that returns null when the skeleton satisfies it or a text saying what is wrong. The
 * theory runs once per record: it gets the skeleton from the shared Content fixture and expects no
 * problem text. A separate test goes over the skeleton files in the folder and checks their region
 * attachments for pictures. To cover a new caller, add its names to Needs.
 */
using AmberLume.BoardElements;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Game.Tests.Presentation.Skeleton;

/// <summary>
/// Every name a caller plays, waits for, dresses or looks up in a skeleton, checked against the
/// authored data in the content: clips (with the lengths turn timing is tuned to, or the least length
/// a caller poses), events (and where they fall), skins, slots, attachments and bones.
/// </summary>
public sealed class SkeletonNamesTests(SkeletonNamesTests.Content content) : IClassFixture<SkeletonNamesTests.Content>
{
    /// <summary>The repository's content on one runtime, each skeleton read once for all the cases.</summary>
    public sealed class Content : IDisposable
    {
        /// <summary>
        /// A null result is stored too, so a skeleton that was not found is not looked for again in
        /// each of its cases.
        /// </summary>
        private readonly Dictionary<string, SkeletonData?> _read = new(StringComparer.Ordinal);

        public HeadlessHost Host { get; } = new(contentRoot: RepositoryContent.Root);

        public SkeletonData? Get(string name)
        {
            // The lock is held during the load as well, so two callers asking for one name cannot
            // both load it.
            lock (_read)
            {
                if (!_read.TryGetValue(name, out var data))
                {
                    // The load goes through this fixture's runtime, which is made current first; a
                    // cached name skips both steps. If the load throws, nothing is stored and the
                    // next case tries again.
                    Host.Runtime.MakeCurrent();
                    _read[name] = data = Host.Runtime.Resources.Load<SkeletonData>("Skeletons/" + name);
                }
                return data;
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The length in seconds of one frame at 30 frames per second, for limits counted in frames: 79
    /// * Frames is about 2.633 s.
    /// </summary>
    private const float Frames = 1f / 30f;

    private static readonly string[] Colours = ["Red", "Green", "Blue", "Yellow", "Pink", "Purple"];
    /// <summary>
    /// The same colours as Colours, but the last is spelled "purple" in lower case, so the two
    /// lists are not interchangeable.
    /// </summary>
    private static readonly string[] EffectSkins = ["Red", "Green", "Blue", "Yellow", "Pink", "purple"];

    /// <summary>What one caller needs of one skeleton.</summary>
    public sealed record Need(string Skeleton, string What, Func<SkeletonData, string?> Problem)
    {
        /// <summary>
        /// Gives the test case a readable name; the text a record makes by default would also print
        /// the Problem delegate.
        /// </summary>
        public override string ToString() => Skeleton + ": " + What;
    }

    /// <summary>
    /// The checks run in order: the clip exists, its length matches to within 0.0001 s if one is
    /// given, and it is not shorter than least. With neither limit, being there is enough. A clip
    /// of 1.25 s where 1.2 is asked for gives "lasts 1.25 s, not 1.2 s".
    /// </summary>
    private static Need Clip(string skeleton, string clip, float? length = null, float least = 0f) => new(skeleton, $"clip \"{clip}\"", d =>
        d.FindAnimation(clip) is not { } a ? "missing"
        : length is { } l && MathF.Abs(a.Duration - l) > 1e-4f ? $"lasts {a.Duration} s, not {l} s"
        : a.Duration + 1e-4f < least ? $"lasts {a.Duration} s, less than {least} s" : null);

    private static IEnumerable<Need> Clips(string skeleton, params (string Clip, float Length)[] clips) => clips.Select(c => Clip(skeleton, c.Clip, c.Length));

    /// <summary>
    /// For callers that only play the clip by name; use the overload with lengths when timing
    /// depends on it.
    /// </summary>
    private static IEnumerable<Need> Clips(string skeleton, params string[] clips) => clips.Select(c => Clip(skeleton, c));

    /// <summary>
    /// Both limits are exclusive and hold for all keys of that name, not just one. With the default
    /// after of 0, a key at exactly 0 s is therefore reported, and with after: 0.5 a key at 0.5 s
    /// is too.
    /// </summary>
    private static Need Event(string skeleton, string clip, string name, float after = 0f, float before = float.MaxValue) => new(skeleton, $"event \"{name}\" of \"{clip}\"", d =>
    {
        var times = d.FindAnimation(clip)?.Timelines.OfType<EventTimeline>().SelectMany(t => t.Events).Where(e => e.Name == name).Select(e => e.Time).ToList();
        // A missing clip gives null and a clip without the event an empty list. The empty list
        // must be caught here, because All is true for it and the need would pass.
        if (times is null || times.Count == 0) return "missing";
        return times.All(t => t > after && t < before) ? null : $"at {string.Join(", ", times)} s, not between {after} and {before} s";
    });

    private static IEnumerable<Need> Skins(string skeleton, params string[] skins) =>
        skins.Select(s => new Need(skeleton, $"skin \"{s}\"", d => d.FindSkin(s) is null ? "missing" : null));

    private static Need Slot(string skeleton, string slot) => new(skeleton, $"slot \"{slot}\"", d => d.FindSlot(slot) is null ? "missing" : null);

    /// <summary>
    /// Skins store attachments by slot index, so the slot name is resolved first. One skin holding
    /// the attachment is enough, whichever it is.
    /// </summary>
    private static Need Attachment(string skeleton, string slot, string attachment) => new(skeleton, $"attachment \"{attachment}\" of slot \"{slot}\"", d =>
        d.FindSlot(slot) is not { } s ? "no slot" : d.Skins.Any(k => k.GetAttachment(s.Index, attachment) is not null) ? null : "missing");

    private static Need Bone(string skeleton, string bone) => new(skeleton, $"bone \"{bone}\"", d => d.FindBone(bone) is null ? "missing" : null);

    /// <summary>
    /// Finds the pair of events that mark a looping section from their names alone: "loop_start"
    /// leaves the stem "loop_", and "loop_end" contains both that stem and "end".
    /// </summary>
    private static Need LoopEvents(string skeleton, string clip) => new(skeleton, $"loop events of \"{clip}\"", d =>
    {
        // A missing clip becomes an empty list and is then reported as having no start event.
        var names = d.FindAnimation(clip)?.Timelines.OfType<EventTimeline>().SelectMany(t => t.Events).Select(e => e.Name).ToList() ?? [];
        var start = names.FirstOrDefault(n => n.ToLowerInvariant().EndsWith("start", StringComparison.Ordinal));
        if (start is null) return "no event ending in \"start\"";
        // The suffix was matched ignoring case, but it is removed only in lower case. "Loop_START"
        // keeps its whole name as stem, and no lower-cased name can contain its capitals, so the
        // need fails. TheEndOfALoopIsFoundFromItsStartName expects the same of the run-time
        // lookup.
        string stem = start.Replace("start", "", StringComparison.Ordinal);
        // A start event named just "start" leaves an empty stem, which is found in any name, so
        // the first "end" will do.
        return names.Any(n => n.ToLowerInvariant().Contains(stem, StringComparison.Ordinal) && n.ToLowerInvariant().Contains("end", StringComparison.Ordinal)) ? null : $"no end for \"{start}\"";
    });

    /// <summary>
    /// Names come from the game's own constants where there is one, so a renamed constant is
    /// checked against the content at once. Literal names and lengths here must be changed along
    /// with their callers.
    /// </summary>
    public static TheoryData<Need> Needs()
    {
        var needs = new List<Need>();
        // The board: clip lengths the turn timing is tuned to.
        needs.AddRange(Clips(PowerTemplates.RocketSkeleton, ("Idle", 1f), ("Idle_Look", 1.2f), ("Idle_Wiggle", 0.8f)));
        // These clips come without a length: they must exist, but may be retimed freely.
        needs.AddRange(Clips(PowerTemplates.RocketSkeleton, "Idle_hop", "Idle_pop", "Idle_lit"));
        needs.AddRange(Clips(PowerTemplates.BombSkeleton, ("Idle", 1.2f), ("Smash", 0.8f)));
        needs.AddRange(Clips(PowerTemplates.BombSkeleton, "Idle_bored", "Idle_scared", "Idle_swallow"));
        needs.AddRange(Clips(PowerTemplates.QueenSkeleton, ("Idle", 1.5f)));
        needs.AddRange(Clips(PowerTemplates.QueenSkeleton, "Idle_crosseyes", "Idle_laugh", "Idle_magic"));
        needs.AddRange(Skins(PowerTemplates.QueenSkeleton, PowerTemplates.QueenSkins));
        needs.AddRange(Clips(PowerTemplates.QueenEffectSkeleton, ("Activate", 1.8f)));
        needs.AddRange(Skins(PowerTemplates.QueenEffectSkeleton, EffectSkins));
        needs.AddRange(Clips("SceptreQueen", "QueenToQueen", "QueenToBomb", "QueenToRocket"));
        needs.AddRange(Skins("SceptreQueen", EffectSkins));
        needs.Add(Bone("SceptreQueen", "sceptre"));
        needs.AddRange(Clips(BlockerTemplates.FlagSkeleton, (Blocker.FlagAnimation, 1.2f)));
        needs.AddRange(Clips(BlockerTemplates.MushroomSkeleton, (ColoredBlocker.LookupAnimation, 1.1f)));
        needs.Add(Clip(BlockerTemplates.MushroomSkeleton, "hit"));
        // The skin names are made by the same method the blocker templates offer, one per colour,
        // so its naming rule is tested along with the content.
        needs.AddRange(Skins(BlockerTemplates.MushroomSkeleton, [.. Colours.Select(c => BlockerTemplates.MushroomSkin(new(c)))]));
        needs.AddRange(Clips(MultiBlockerTemplates.FaceSkeleton, ("still", 0.5f), ("idle_blink", 0.8f), ("idle_look", 1.6f), ("hit_01", 0.7f), ("hit_02", 0.9f), ("remove", 1.5f)));
        needs.AddRange(Clips(MultiBlockerTemplates.PetalSkeleton, (MultiBlockerTemplates.FoldOutAnimation, 0.6f), (MultiBlocker.PetalTimeline, 0.6f)));
        needs.AddRange(Skins(MultiBlockerTemplates.PetalSkeleton, Colours));
        needs.AddRange(Clips(GolemMergerMorphTemplates.GolemSkeleton, (Golem.IdleClip, 2.4f), (Golem.LaughClip, 1.3f)));
        needs.AddRange(Clips(GolemMergerMorphTemplates.MergerSkeleton, ("idle", 2f), ("wiggle", 0.8f), ("blink", 0.4f), ("bounce", 0.7f)));
        needs.AddRange(Skins(GolemMergerMorphTemplates.MergerSkeleton, "empty", "half", "full"));
        // The length is the constant from Morph itself, so changing either the constant or the
        // clip alone fails the case.
        needs.AddRange(Clips(GolemMergerMorphTemplates.ButterflySkeleton, (Morph.MorphClip, Morph.MorphDuration), ("idle", 1.6f)));
        needs.AddRange(Skins(GolemMergerMorphTemplates.ButterflySkeleton, [.. Colours, Morph.FallbackArt]));
        needs.AddRange(Clips(CollectableTemplates.BushSkeleton, (EndlessCollector.IdleAnimation, 2.4f), (EndlessCollector.HitAnimation, 0.8f)));
        needs.AddRange(Clips(SpiderTemplates.SpiderSkeleton, (Spider.IdleClip, 2f), (Spider.LaughClip, 1.1f), (Spider.UnhappyClip, 0.9f)));
        // The frog by charge: its loop is marked, and the spit lasts as long as the wait before the bubbles.
        needs.AddRange(Clips(SpawnerTemplates.FrogSkeleton, "Idle01", "Idle02", "Idle03"));
        // Only a lower limit: a longer clip passes, a shorter one does not.
        needs.Add(Clip(SpawnerTemplates.FrogSkeleton, "Idle04", least: 0.6333333f));
        foreach (string clip in new[] { "Idle02", "Idle03" })
        {
            // Without limits the event must still lie after 0 s.
            needs.Add(Event(SpawnerTemplates.FrogSkeleton, clip, "Loop Start"));
            needs.Add(Event(SpawnerTemplates.FrogSkeleton, clip, "Loop End", after: 0.5f));
        }
        // The title, its hive and the level start screen's badge.
        needs.Add(Clip("Title", "panning", least: 79 * Frames));
        needs.Add(Clip("Hive", "open", least: 1f));
        needs.AddRange(Clips("HotStreakBadge", "Idle1", "Idle2", "Idle3"));
        // The level rush's present: a skin per reward and the clips its extension plays.
        needs.AddRange(Skins(LevelRushTemplates.PresentSkeleton, LevelRushSpineSkins.Regular, LevelRushSpineSkins.Silver, LevelRushSpineSkins.Gold));
        needs.AddRange(Clips(LevelRushTemplates.PresentSkeleton, LevelRushPresentExtension.IdleAnimation, LevelRushPresentExtension.LandAnimation));
        // The singing larvae: "sing", and the face slots and attachments the band switches.
        foreach (string colour in new[] { "Yellow", "Pink", "Green", "Red" }) needs.Add(Clip("Larva_" + colour, "sing"));
        // Each row gives a colour, a slot and the attachments needed in it. An empty list, as for
        // "eye_closed", asks for the slot alone.
        foreach (var (colour, slot, attachments) in new (string, string, string[])[]
        {
            ("Yellow", "mouth open2", ["mouth open"]), ("Yellow", "mouth closed2", ["mouth closed"]), ("Yellow", "eyes", ["eyes open"]),
            ("Yellow", "pupil012", ["pupil01"]), ("Yellow", "pupil022", ["pupil02"]),
            ("Pink", "eyes closed", ["eyes closed"]), ("Pink", "mund_lukket", ["mund_open", "mund_lukket"]),
            ("Green", "eyes_open", ["eyes_open"]), ("Green", "eye_closed", []), ("Green", "mund_open", ["mund_open"]), ("Green", "mund_lukket copy", ["mund_lukket copy"]),
            ("Red", "eyes_closed2", ["eyes_open"]), ("Red", "mund012", ["mund01", "mund02"]),
        })
        {
            needs.Add(Slot("Larva_" + colour, slot));
            foreach (string attachment in attachments) needs.Add(Attachment("Larva_" + colour, slot, attachment));
        }
        // The score bar: the mascot's states with looping sections, the aftermath bee and its plank.
        needs.AddRange(Clips("MascotBee", "enter", "idle", "combo", "subgoal", "level_complete", "exit", "story"));
        // Only these three of the mascot's clips must have a start and an end event.
        foreach (string clip in new[] { "idle", "combo", "level_complete" }) needs.Add(LoopEvents("MascotBee", clip));
        needs.Add(Bone("AftermathBee", "BUSYBEE"));
        // The number is a frame count: both events must come after 43 / 30 = 1.433 s in the normal
        // clip and after 11 / 30 = 0.367 s in the fast one.
        foreach (var (clip, unmask) in new[] { ("Aftermath_bee", 43), ("Aftermath_bee_fast", 11) })
        {
            needs.Add(Event("AftermathBee", clip, "plank", after: unmask * Frames));
            needs.Add(Event("AftermathBee", clip, "programmer takes over", after: unmask * Frames));
        }
        // The clip must cover two spans one after the other, 2.3666666 s in all.
        needs.Add(Clip("AftermathPlank", "Aftermath_Plank", least: 1.7333333f + 0.6333333f));
        // Effects, boosters, the tutorial and the authored looks.
        needs.Add(Clip("Leaves", "animation", least: 62 * Frames));
        needs.AddRange(Clips("CompanionBee", "fly_out"));
        needs.AddRange(Clips("Finger", "Tap"));
        needs.AddRange(Clips("BoosterBee", "idle", "active", "action"));
        needs.AddRange(Clips("SkydivingBee", "idle"));
        needs.AddRange(Skins("SkydivingBee", "Busy", "Bomble"));
        needs.AddRange(Clips("LookAtBee", "IdleBase", "IdleUp", "IdleRight", "IdleDown", "IdleLeft"));
        // SpineLights stops at the first missing number, so a gap would drop the lights after it.
        // The invariant culture keeps the digits the same on any machine.
        for (int i = 1; i <= 6; i++) needs.Add(Slot("LightSign", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var data = new TheoryData<Need>();
        foreach (var need in needs) data.Add(need);
        return data;
    }

    /// <summary>
    /// The skeleton itself is checked first, with its path in the message, since Problem needs
    /// loaded data. When a need fails, Assert.Null shows the problem text as the value it found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Needs))]
    public void TheAuthoredSkeletonHasWhatItsCallerNames(Need need)
    {
        var data = content.Get(need.Skeleton);
        Assert.True(data is not null, $"no skeleton 'Skeletons/{need.Skeleton}' in the content");
        Assert.Null(need.Problem(data));
    }

    [Fact]
    public void EveryAuthoredSkeletonLoadsWithEveryPicture()
    {
        using var engineLog = AmberLume.Engine.EngineLog.CaptureThisThread();
        var files = Directory.GetFiles(Path.Combine(RepositoryContent.Root, "Skeletons"), "*.json");
        // Guards against an empty or wrong folder, where the loop below would check nothing and
        // pass.
        Assert.True(files.Length >= 30);
        foreach (string file in files)
        {
            var data = content.Get(Path.GetFileNameWithoutExtension(file))!;
            // Only a region attachment whose Region is null fails; other kinds of attachment pass
            // unchecked.
            Assert.All(data.Skins.SelectMany(s => s.Entries), e => Assert.True(e.Attachment is not RegionAttachment { Region: null }, $"{data.Name}: {e.Name} has no picture"));
        }
        Assert.DoesNotContain(engineLog.Entries, e => e.Type == AmberLume.Engine.LogType.Warning);
    }
}
