/*
 * Reads binary skeletons of versions 3.0 to 3.3 through `SkeletonBinary` and checks the version
 * choice, the decoded values, playback and the handling of damaged bytes.
 * `LegacySkeletonWriter.Fixture` supplies a full file, while narrower cases write their values one
 * by one; the format is positional, so those calls must follow the exact order in which the loader
 * reads. Damaged input has to end either in `SkeletonFormatException` or in data that can still be
 * posed and meshed, a rule that `Survives` puts into code.
 */
using AmberLume.Engine.Skeletal;

namespace AmberLume.Engine.Tests.Skeletal;

public sealed class SkeletonLeagacyLoaderTests
{
    /// <summary>
    /// The scale multiplies lengths and positions while reading: the arm's X is 10 at scale 1 and
    /// 20 at scale 2. Weights and angles are not touched by it.
    /// </summary>
    private static SkeletonData Read(byte[] bytes, float scale = 1f) =>
        new SkeletonBinary(new AtlasAttachmentLoader(null, "old.skel")) { Scale = scale }.ReadSkeletonData(bytes, "old.skel");

    /// <summary>
    /// The choice rests on the major and minor numbers, so a patch number is optional and ignored.
    /// A null or empty version is not legacy.
    /// </summary>
    [Theory]
    [InlineData("3.3.12", true)]
    [InlineData("3.3", true)]
    [InlineData("3.0.9", true)]
    [InlineData("3", true)] // major 3, minor 0
    [InlineData("3.4.02", false)]
    [InlineData("3.8.99", false)]
    [InlineData("2.1.27", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void VersionsThreeZeroToThreeThreeGoToTheLegacyLoader(string? version, bool legacy)
    {
        Assert.Equal(legacy, SkeletonBinary.IsLegacyVersion(version));
        if (legacy)
        {
            Assert.Equal("all", Read(LegacySkeletonWriter.Fixture(version!)).Animations.Single().Name);
            return;
        }
        // These bytes come from the same writer as the accepted ones, so it is the version that
        // causes the refusal. A missing version gets the same message as one that is too new.
        var e = Assert.Throws<SkeletonFormatException>(() => Read(LegacySkeletonWriter.Fixture(version!)));
        Assert.Contains("versions 3.0 to 3.3", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFixtureReadsIntoEveryKindOfData()
    {
        var data = Read(LegacySkeletonWriter.Fixture(), scale: 2f);

        Assert.Equal(("h4sh", "3.3.1", "images/", 100f, 80f), (data.Hash, data.Version, data.ImagesPath, data.Width, data.Height));
        Assert.Equal(["root", "arm", "tip"], data.Bones.Select(b => b.Name));
        // The two inherit flags differ, so reading them in swapped order would fail here.
        Assert.Equal((20f, 16f, false, true), (data.Bones[1].X, data.Bones[1].Length, data.Bones[1].InheritRotation, data.Bones[1].InheritScale));
        Assert.Equal((0.75f, -1), (data.IkConstraints[0].Mix, data.IkConstraints[0].BendDirection));
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), data.Slots[0].Color);
        Assert.Equal(SkeletonBlendMode.Additive, data.Slots[1].BlendMode);
        Assert.Null(data.Slots[2].AttachmentName);

        Assert.Equal(["default", "weighted", "spare"], data.Skins.Select(s => s.Name));
        var body = Assert.IsType<RegionAttachment>(data.DefaultSkin!.GetAttachment(0, "body"));
        Assert.Equal(("body_pic", 2f, 4f, 40f, 20f), (body.Path, body.X, body.Y, body.Width, body.Height));
        var arm = Assert.IsType<MeshAttachment>(data.DefaultSkin.GetAttachment(1, "arm"));
        // The hull length counts coordinates, not vertices: the mesh has three corners, which
        // gives 6.
        Assert.Equal((6, 16f), (arm.HullLength, arm.Width));
        Assert.Equal([0, 1, 2], arm.Triangles);
        Assert.Equal([0, 2], arm.Edges!);
        Assert.Equal([-8f, -2f, 8f, -2f, 8f, 2f], arm.Vertices);
        Assert.IsType<BoundingBoxAttachment>(data.DefaultSkin.GetAttachment(2, "hit"));
        var cloth = Assert.IsType<MeshAttachment>(data.Skins[1].GetAttachment(0, "cloth"));
        // Each vertex gives a bone count and then its bones: one (0), two (0 and 1), one (2). The
        // next assertion lists x, y and weight for these four influences. The weights 0.5 and 0.5
        // still add up to 1 because the scale of 2 is applied to positions only.
        Assert.Equal([1, 0, 2, 0, 1, 1, 2], cloth.Bones!);
        Assert.Equal([0f, 0f, 1f, 4f, 0f, 0.5f, 4f, 0f, 0.5f, 0f, 6f, 1f], cloth.Vertices);
        Assert.Equal(6, cloth.WorldVerticesLength);
        Assert.Equal(new Color(0f, 0f, 1f, 128 / 255f), cloth.Color);
        // A named skin without attachments stays in the list, unlike an empty default skin, which
        // is dropped.
        Assert.Empty(data.Skins[2].Entries);

        Assert.Equal([("hit", -3, 1.5f, "ouch"), ("say", 7, 0f, null)], data.Events.Select(e => (e.Name, e.Int, e.Float, e.String)));

        var all = data.Animations.Single();
        Assert.Equal(2f, all.Duration);
        // The order is that in which the timelines are read, and the casts below index into it, so
        // a timeline added to the fixture would shift them. The flip frames are read but leave no
        // timeline.
        Assert.Equal(
            [nameof(AttachmentTimeline), nameof(ColorTimeline), nameof(RotateTimeline), nameof(TranslateTimeline), nameof(ScaleTimeline),
             nameof(RotateTimeline), nameof(IkConstraintTimeline), nameof(DeformTimeline), nameof(DrawOrderTimeline), nameof(EventTimeline)],
            all.Timelines.Select(t => t.GetType().Name));
        Assert.Equal(CurveType.Bezier, ((RotateTimeline)all.Timelines[2]).GetCurveType(0));
        Assert.Equal(CurveType.Stepped, ((TranslateTimeline)all.Timelines[3]).GetCurveType(0));
        Assert.Equal(45f, ((RotateTimeline)all.Timelines[5]).GetAngle(0)); // read right after the three flip frames

        var deform = (DeformTimeline)all.Timelines[7];
        Assert.Same(arm.Vertices, deform.FrameVertices[0]); // e = 0 shares the mesh's own vertices
        Assert.Equal([-8f, -2f, 8f, -2f, 10f, 8f], deform.FrameVertices[1]); // the mesh's plus the read offsets

        var order = (DrawOrderTimeline)all.Timelines[8];
        Assert.Null(order.DrawOrders[0]); // c = 0: the setup order
        // Slot 2 is drawn first, then 0 and 1; the playback test sees the same frame as box, body,
        // arm.
        Assert.Equal([2, 0, 1], order.DrawOrders[1]!);
        var events = ((EventTimeline)all.Timelines[9]).Events;
        // A key may carry its own string: "hit" fires with "ow" although its event data says
        // "ouch".
        Assert.Equal([("hit", "ow"), ("say", null)], events.Select(e => (e.Name, e.String)));
    }

    [Fact]
    public void TheFixturePlaysThroughTheRuntime()
    {
        var data = Read(LegacySkeletonWriter.Fixture());
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        var fired = new List<string>();
        state.Event += (_, e) => fired.Add(e.Name);
        state.SetAnimation(0, "all", loop: false);
        state.Update(0.6f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        // The clip lasts 2, and at 0.6 the key for "say" has not been reached yet.
        Assert.Equal(["hit"], fired);
        Assert.Null(skeleton.Slots[0].Attachment);
        Assert.Equal(["box", "body", "arm"], skeleton.DrawOrder.Select(s => s.Data.Name));
        // Taking off the arm's setup X of 10 leaves the offset that the clip adds.
        Assert.Equal((2f, -2f), (skeleton.Bones[1].X - 10f, skeleton.Bones[1].Y));
    }

    [Fact]
    public void AnEmptyDefaultSkinIsNoSkinAndNamedSkinsStartTheList()
    {
        var w = new LegacySkeletonWriter();
        // The empty hash written first is read back as null, which the last assertion checks.
        w.HeaderString("").HeaderString("3.2.0").Float(1f).Float(1f).Bool(false);
        w.VarInt(1).String("root").VarInt(0).Float(0f).Float(0f).Float(1f).Float(1f).Float(0f).Float(0f).Bool(true).Bool(true);
        w.VarInt(0).VarInt(1).String("s").VarInt(0).White().String(null).VarInt(0);
        w.VarInt(0); // default skin: no slots
        // One skin with one slot entry: slot index 0, one attachment under the key "p" without a
        // name of its own, type 0 (a region) and no path, followed by its numbers and color.
        w.VarInt(1).String("only").VarInt(1).VarInt(0).VarInt(1).String("p").String(null).Byte(0).String(null)
            .Float(0f).Float(0f).Float(1f).Float(1f).Float(0f).Float(1f).Float(1f).White();
        // No events and no animations; both counts must be present even when they are zero.
        w.VarInt(0).VarInt(0);
        var data = Read(w.ToArray());
        Assert.Null(data.DefaultSkin);
        Assert.Equal(["only"], data.Skins.Select(s => s.Name));
        Assert.Null(data.Hash);
    }

    /// <summary>
    /// The leading number is the count of characters plus one, so 0 means null and 1 means empty.
    /// It counts characters, not bytes: "éA" takes three bytes but has 2 + 1 = 3 in front, and "€"
    /// takes three bytes with 1 + 1 = 2 in front.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1 }, "")]
    [InlineData(new byte[] { 0 }, null)]
    [InlineData(new byte[] { 3, 0xC3, 0xA9, 0x41 }, "éA")] // two bytes, then ASCII
    [InlineData(new byte[] { 2, 0xE2, 0x82, 0xAC }, "€")] // three bytes
    [InlineData(new byte[] { 3, 0x41, 0x42 }, "AB")]
    public void StringsDecodeNoneEmptyAndMultiByteCharacters(byte[] encoded, string? expected)
    {
        var w = new LegacySkeletonWriter();
        w.HeaderString(null).HeaderString("3.3").Float(0f).Float(0f).Bool(false);
        w.VarInt(0).VarInt(0).VarInt(0).VarInt(0).VarInt(0); // no bones, constraints, slots or skins
        // The string is the last value of an event, so the encoded bytes can be written raw in its
        // place, followed by the animation count.
        w.VarInt(1).String("e").SignedVarInt(0).Float(0f);
        foreach (byte b in encoded) w.Byte(b);
        w.VarInt(0);
        Assert.Equal(expected, Read(w.ToArray()).Events.Single().String);
    }

    [Fact]
    public void DamageEndsInTheTypedErrorWithItsOffset()
    {
        var fixture = LegacySkeletonWriter.Fixture();
        var truncated = Assert.Throws<SkeletonFormatException>(() => Read(fixture[..^3]));
        Assert.InRange(truncated.Offset, fixture.Length - 3 - 4, fixture.Length - 3); // at the number that runs past the end
        Assert.Contains("ends inside", truncated.Problem, StringComparison.Ordinal);

        // A count no remaining bytes could hold is refused before anything is sized.
        var w = new LegacySkeletonWriter();
        w.HeaderString("").HeaderString("3.3").Float(0f).Float(0f).Bool(false).VarInt(int.MaxValue);
        var huge = Assert.Throws<SkeletonFormatException>(() => Read(w.ToArray()));
        Assert.Contains("cannot fit", huge.Problem, StringComparison.Ordinal);

        // An attachment type above 3 stops loading at its byte.
        var bad = LegacySkeletonWriter.Fixture();
        int typeAt = IndexOf(bad, [(byte)'b', (byte)'o', (byte)'d', (byte)'y', 0, 0]) + 5; // the skin's key "body", its name (none), then the type
        // Makes sure the search landed on a region's type byte before it is overwritten; a failed
        // search would give index -1 + 5 = 4.
        Assert.Equal(0, bad[typeAt]);
        bad[typeAt] = 4;
        var type = Assert.Throws<SkeletonFormatException>(() => Read(bad));
        // The error carries the offset of the bad byte itself, not the position after it.
        Assert.Equal(typeAt, type.Offset);
        Assert.Contains("unknown type 4", type.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void TruncationsAndBitFlipsEndInTheTypedErrorOrInData()
    {
        var fixture = LegacySkeletonWriter.Fixture();
        using var log = EngineLog.CaptureThisThread();
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(21);
        int failures = 0;
        // Runs from the empty array to one byte short of the whole file, so the number of failures
        // must equal the file's length.
        for (int length = 0; length < fixture.Length; length++) failures += Survives(fixture[..length]) ? 0 : 1;
        Assert.Equal(fixture.Length, failures); // every truncation is reported
        for (int i = 0; i < 3000; i++)
        {
            var damaged = (byte[])fixture.Clone();
            int flips = 1 + random.Next(4);
            for (int f = 0; f < flips; f++) damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            // The result is ignored because flipped bits may still leave a readable file; the test
            // fails only when another exception escapes.
            Survives(damaged);
        }
    }

    /// <summary>Reads the bytes; true when they load, false on the typed error; anything else fails the test.</summary>
    private static bool Survives(byte[] bytes)
    {
        try
        {
            var data = Read(bytes);
            // What loads must also pose and mesh.
            var skeleton = new Skeleton(data);
            var state = new AnimationState(data);
            foreach (var animation in data.Animations)
            {
                state.SetAnimation(0, animation, loop: true);
                state.Update(0.7f);
                state.Apply(skeleton);
            }
            skeleton.UpdateWorldTransform();
            new SkeletonMeshBuilder().Build(skeleton, new Mesh());
            return true;
        }
        catch (SkeletonFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives the first match, or -1 when there is none. A needle longer than the haystack never
    /// enters the loop.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
