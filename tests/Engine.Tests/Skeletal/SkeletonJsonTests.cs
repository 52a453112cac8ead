/*
 * Checks that a skeleton survives a trip through `SkeletonJsonWriter` and `SkeletonJson`, and that
 * malformed text is refused with an error naming the file and the field. The round trip compares
 * the written text, some data values and then the posed result, for which `Pose` plays one clip on
 * new runtime objects and flattens the outcome into a string. `AddMeshes` extends the shared
 * fixture so that plain, weighted and deformed meshes pass through the format too. `Read` builds a
 * new reader for each call, so nothing carries over between tests.
 */
using AmberLume.Engine.Skeletal;

namespace AmberLume.Engine.Tests.Skeletal;

public sealed class SkeletonJsonTests
{
    /// <summary>
    /// The path given to `ReadSkeletonData` is the one expected in `SkeletonFormatException.File`.
    /// The loader gets a shorter name, so mixing up the two would fail the broken-file test.
    /// </summary>
    private static SkeletonData Read(string json, SkeletonAtlas? atlas = null) =>
        new SkeletonJson(new AtlasAttachmentLoader(atlas ?? Atlas(), "Test.json")).ReadSkeletonData(json, "Skeletons/Test.json");

    /// <summary>
    /// The names must cover the pictures used by the fixture and `AddMeshes`; "ghost" is absent,
    /// which the missing-picture test depends on. Here each region lies on texture A, even the
    /// glow, but the round trip compares vertices and names, not textures.
    /// </summary>
    private static SkeletonAtlas Atlas()
    {
        var atlas = new SkeletonAtlas("test");
        foreach (var name in new[] { "body", "arm", "arm_bent", "arm_red", "hand", "glow", "face" })
            atlas.Add(AtlasRegion.Whole(name, SkeletonFixture.TextureA));
        return atlas;
    }

    [Fact]
    public void WritingWhatWasReadGivesTheSameTextAndTheSameSkeleton()
    {
        var original = SkeletonFixture.Build(defaultMix: 0.1f);
        // Set in one direction only, so after reading, the reverse pair must still fall back to
        // the default of 0.1.
        original.SetMix("linear", "thirty", 0.25f);
        AddMeshes(original);
        string first = SkeletonJsonWriter.Write(original);
        var read = Read(first);
        string second = SkeletonJsonWriter.Write(read);

        Assert.Equal(first, second);
        // Equal text can't reveal a value the writer drops, because both texts would lack it, so
        // the read data is also held against the original.
        Assert.Equal(original.Animations.Select(a => (a.Name, a.Duration, a.Timelines.Count)), read.Animations.Select(a => (a.Name, a.Duration, a.Timelines.Count)));
        Assert.Equal(0.25f, read.GetMix("linear", "thirty"));
        Assert.Equal(0.1f, read.GetMix("thirty", "linear"));
        Assert.Equal(CurveType.Bezier, ((CurveTimeline)read.FindAnimation("bezier")!.Timelines[0]).GetCurveType(0));

        // Posed alike: the arm half way through every clip, and a mesh pulled by a deform key.
        foreach (var animation in original.Animations)
        {
            Assert.Equal(Pose(original, animation.Name, 0.6f), Pose(read, animation.Name, 0.6f));
        }
    }

    /// <summary>
    /// Vertices are rounded to at most three decimals, so tiny float differences don't fail the
    /// comparison. A slot without an attachment leaves an empty part between its colons.
    /// </summary>
    private static string Pose(SkeletonData data, string animation, float time)
    {
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, animation, loop: false);
        state.Update(time);
        state.Apply(skeleton);
        // The clip changes local bone values; without this step the mesh would be built from world
        // transforms computed before the clip was applied.
        skeleton.UpdateWorldTransform();
        var mesh = new Mesh();
        new SkeletonMeshBuilder().Build(skeleton, mesh);
        return string.Join(" ", mesh.Vertices.ToArray().Select(v => $"{v.X:0.###},{v.Y:0.###}")) + " | "
            + string.Join(" ", skeleton.DrawOrder.Select(s => s.Data.Name + ":" + s.Attachment?.Name + ":" + s.Color));
    }

    /// <summary>A plain and a weighted mesh on the body slot, and a clip deforming the plain one.</summary>
    private static void AddMeshes(SkeletonData data)
    {
        var skin = data.DefaultSkin!;
        // A mesh without `Bones` is plain: three x, y pairs, hence a length of 6. The color
        // channels are whole 255ths, so they survive being written as two hex digits each.
        var face = new MeshAttachment("face", "face")
        {
            RegionUVs = [0f, 0f, 1f, 0f, 1f, 1f],
            Triangles = [0, 1, 2],
            Vertices = [-2f, -2f, 2f, -2f, 2f, 2f],
            WorldVerticesLength = 6,
            HullLength = 6,
            Color = new Color(1f, 128 / 255f, 64 / 255f, 1f),
            Region = AtlasRegion.Whole("face", SkeletonFixture.TextureA),
        };
        face.UpdateUVs();
        skin.SetAttachment(0, "face", face);
        // `Bones` holds, for each vertex, a bone count and then that many bone indices: one (0),
        // one (1), two (0 and 1). `Vertices` holds x, y and weight for each of those four
        // influences, 12 numbers in all, and the last vertex's weights 0.25 and 0.75 add up to 1.
        // `WorldVerticesLength` counts the output instead: 3 vertices of 2 coordinates.
        var cloth = new MeshAttachment("cloth", "face")
        {
            RegionUVs = [0f, 0f, 1f, 0f, 0.5f, 1f],
            Triangles = [0, 1, 2],
            Bones = [1, 0, 1, 1, 2, 0, 1],
            Vertices = [0f, 0f, 1f, 0f, 0f, 1f, 3f, 3f, 0.25f, 1f, 1f, 0.75f],
            WorldVerticesLength = 6,
            Region = AtlasRegion.Whole("face", SkeletonFixture.TextureA),
        };
        cloth.UpdateUVs();
        skin.SetAttachment(2, "cloth", cloth);
        // Puts the face on slot 0 from the start of the clip, so the deform keys for that slot
        // have their mesh on show.
        var show = new AttachmentTimeline(1, 0);
        show.SetFrame(0, 0f, "face");
        var deform = new DeformTimeline(2, 0, face);
        deform.SetFrame(0, 0f, face.Vertices);
        // Only the last corner moves, from (2, 2) to (4, 6), so `Pose` at 0.6 samples it part way
        // along the curve.
        deform.SetFrame(1, 1f, [-2f, -2f, 2f, -2f, 4f, 6f]);
        deform.SetBezier(0, 0.25f, 0.1f, 0.25f, 1f);
        var cloak = new AttachmentTimeline(1, 2);
        cloak.SetFrame(0, 0f, "cloth");
        data.AddAnimation(new Animation("deform", [show, deform, cloak], 1f));
    }

    /// <summary>
    /// The second value is the path the error must carry, with indexes from zero, and it points at
    /// the offending item: the repeated bone is `bones[1]`, the key out of order is `rotate[1]`.
    /// The third is a fragment of the message, so the wording around it is free to change.
    /// </summary>
    [Theory]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"root","colour":"ffffffff"}]}""", "bones[0].colour", "unknown field")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"root","x":"3"}]}""", "bones[0].x", "expected a number")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"a","parent":"b"}]}""", "bones[0].parent", "no bone \"b\"")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"a"},{"name":"a"}]}""", "bones[1].name", "a second bone")]
    [InlineData("""{"format":"amberlume-skeleton","version":2}""", "version", "reads version 1")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"a"}],"slots":[{"name":"s","bone":"a","color":"red"}]}""", "slots[0].color", "rrggbbaa")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"a"}],"slots":[{"name":"s","bone":"a","attachment":"x"}]}""", "slots[0].attachment", "no skin has")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"a"}],"animations":[{"name":"i","bones":[{"bone":"a","rotate":[{"time":1},{"time":0.5}]}]}]}""", "animations[0].bones[0].rotate[1].time", "time order")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"a"}],"animations":[{"name":"i","bones":[{"bone":"a","rotate":[{"time":0,"curve":[2,0,1,1]}]}]}]}""", "animations[0].bones[0].rotate[0].curve", "between 0 and 1")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"animations":[{"name":"i","duration":0.5,"events":[{"time":1,"name":"e"}]}],"events":[{"name":"e"}]}""", "animations[0].duration", "longer than its duration")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":"a"}],"slots":[{"name":"s","bone":"a"}],"skins":[{"name":"default","attachments":[{"slot":"s","name":"m","type":"mesh","uvs":[0,0,1,0,1,1],"triangles":[0,1,3],"vertices":[0,0,1,0,1,1]}]}]}""", "skins[0].attachments[0].triangles", "outside the 3 vertices")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"version":1}""", "version", "appears twice")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,""", "(file)", "not valid JSON")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"bones":[{"name":""}]}""", "bones[0].name", "the name is empty")]
    [InlineData("""{"format":"amberlume-skeleton","version":1,"name":"\ud800"}""", "name", "broken escape")]
    public void BrokenFilesNameTheFileAndTheField(string json, string field, string problem)
    {
        var e = Assert.Throws<SkeletonFormatException>(() => Read(json));
        Assert.Equal("Skeletons/Test.json", e.File);
        // Text that isn't JSON has no field to blame, so "(file)" in a row stands for a null
        // `Field`.
        Assert.Equal(field == "(file)" ? null : field, e.Field);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("Skeletons/Test.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APictureTheAtlasLacksGivesAnUntexturedAttachmentAndOneWarning()
    {
        // Capturing has to start before the read, as the warning is logged while attachments are
        // being loaded.
        using var log = EngineLog.CaptureThisThread();
        string json = """
            {"format":"amberlume-skeleton","version":1,"bones":[{"name":"a"}],
             "slots":[{"name":"s","bone":"a","attachment":"ghost"},{"name":"t","bone":"a","attachment":"ghost"}],
             "skins":[{"name":"default","attachments":[{"slot":"s","name":"ghost","width":2,"height":2},{"slot":"t","name":"ghost","width":2,"height":2}]}]}
            """;
        var data = Read(json);
        var ghost = (RegionAttachment)data.DefaultSkin!.GetAttachment(0, "ghost")!;
        Assert.Null(ghost.Region);
        // Two slots ask for the same missing picture, so a warning per attachment would give two
        // entries and fail here.
        Assert.Single(log.Entries, e => e.Message.Contains("'ghost'", StringComparison.Ordinal));
    }
}
