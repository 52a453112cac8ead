/*
 * Walks one binary skeleton file from front to back, turning each section into objects on a single
 * SkeletonData. Both public overloads end in the byte-array one, which creates the shared reader;
 * the private helpers take no position because they advance that same reader. Sections refer to
 * earlier ones by index, so bones come before constraints and slots, slots before skins, and
 * animations last, after the skins and events they point into. The layout has no section lengths
 * to resynchronise on, so the order of the read calls is itself the format: a field read, skipped
 * or moved wrongly shifts what follows.
 */
namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Reads skeleton files of the older binary layout (editor versions 3.0 to 3.3) into current
/// skeleton data: bones, IK constraints, slots, skins with region, mesh, weighted-mesh and
/// bounding-box attachments, events and animations with their timelines. <see cref="SkeletonBinary"/>
/// hands such files to it after reading their hash and version.
/// </summary>
/// <remarks>
/// The reader is strict: reading past the end raises a <see cref="SkeletonFormatException"/> with the
/// offset; every count is checked against the bytes left before a list is sized; every index (parent,
/// bone, slot, skin, constraint, event) must name an entry already read; an attachment type above 3
/// stops loading with its offset; the attachment loader always answers with an attachment (an
/// untextured one, logged, when the picture is missing). A damaged file therefore ends in the typed
/// error, never in a hang, a huge allocation or a misread remainder. Not thread-safe; one file at a time.
/// </remarks>
public sealed class SkeletonLeagacyLoader
{
#pragma warning disable IDE1006 // the type bytes keep the names the layout gives them
    /// <summary>
    /// These numbers are compared with the type byte in the file, so they cannot be renumbered.
    /// ReadAnimation looks for attachment and color in its slot section, and for scale, rotate,
    /// translate and the two flips in its bone section.
    /// </summary>
    public const int TIMELINE_SCALE = 0;
    public const int TIMELINE_ROTATE = 1;
    public const int TIMELINE_TRANSLATE = 2;
    public const int TIMELINE_ATTACHMENT = 3;
    public const int TIMELINE_COLOR = 4;
    public const int TIMELINE_FLIPX = 5;
    public const int TIMELINE_FLIPY = 6;
    /// <summary>
    /// Values of the byte that ReadCurve reads between two frames.
    /// </summary>
    public const int CURVE_LINEAR = 0;
    public const int CURVE_STEPPED = 1;
    public const int CURVE_BEZIER = 2;
#pragma warning restore IDE1006

    private readonly IAttachmentLoader _attachments;
    /// <summary>
    /// Replaced at the start of each load and advanced by the helpers. Its position is the only
    /// record of how far the file has been read, and it is null until the first load.
    /// </summary>
    private LegacyInput _in = null!;
    /// <summary>
    /// Set from the header of the file being read. It tells whether extra bytes are present: an
    /// images path, four bytes per bone and a trailing block per mesh. Testing it wrongly in one
    /// place shifts the reads after it.
    /// </summary>
    private bool _nonessential;

    public SkeletonLeagacyLoader(IAttachmentLoader attachmentLoader, float scale)
    {
        ArgumentNullException.ThrowIfNull(attachmentLoader);
        _attachments = attachmentLoader;
        Scale = scale;
    }

    /// <summary>Multiplies every length of attachments and animations.</summary>
    public float Scale { get; set; }

    /// <summary>
    /// Reads the body of a file (the stream stands after hash and version). <paramref name="scale"/>
    /// scales the bones; <see cref="Scale"/> the attachments and animations.
    /// </summary>
    public SkeletonData ReadSkeletonData(Stream input, string? hash, string? version, float scale, string file = "skeleton")
    {
        ArgumentNullException.ThrowIfNull(input);
        // The copy starts where the stream stands, so the body begins at offset 0 of the array and
        // reported positions count from there, not from the hash and version before it.
        using var copy = new MemoryStream();
        input.CopyTo(copy);
        return ReadSkeletonData(copy.ToArray(), 0, hash, version, scale, file);
    }

    /// <summary>Reads the body of a file held in <paramref name="bytes"/>, starting at <paramref name="offset"/>.</summary>
    public SkeletonData ReadSkeletonData(byte[] bytes, int offset, string? hash, string? version, float scale, string file = "skeleton")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _in = new LegacyInput(bytes, offset, file);
        // The data is named after the file: "hero/walk.skel" gives "walk", and a name that comes
        // out empty falls back to "skeleton".
        string name = System.IO.Path.GetFileNameWithoutExtension(file);
        var data = new SkeletonData(string.IsNullOrEmpty(name) ? "skeleton" : name) { Hash = hash, Version = version };
        data.Width = _in.Float();
        data.Height = _in.Float();
        _nonessential = _in.Bool();
        if (_nonessential)
        {
            string? images = _in.String();
            data.ImagesPath = string.IsNullOrEmpty(images) ? null : images;
        }

        int boneCount = _in.Count(1, "bones");
        for (int i = 0; i < boneCount; i++)
        {
            string boneName = RequiredName("bone");
            // The position is kept from before the read, so that the error points at the bad value
            // and not behind it. The same pattern recurs below.
            int parentAt = _in.Position;
            int parent = _in.VarInt();
            // Parents are numbered from one, with 0 for no parent. For the third bone two are
            // already in the list, so 0 to 2 are accepted and 2 means Bones[1]. A bone can
            // therefore not name itself or a later one, which rules out cycles.
            if (parent < 0 || parent > data.Bones.Count) throw _in.Fail($"the parent of bone '{boneName}' is not a bone read before it", parentAt);
            // Object initializers run in the order they are written, so these lines spell out the
            // byte layout. Sorting them would compile and misread the file. Lengths are scaled,
            // while factors and the rotation are not.
            var bone = new BoneData(i, boneName, parent == 0 ? null : data.Bones[parent - 1])
            {
                X = _in.Float() * scale,
                Y = _in.Float() * scale,
                ScaleX = _in.Float(),
                ScaleY = _in.Float(),
                Rotation = _in.Float(),
                Length = _in.Float() * scale,
                InheritScale = _in.Bool(),
                InheritRotation = _in.Bool(),
            };
            // The value is not kept, but its four bytes must be consumed for the next bone to
            // start in the right place.
            if (_nonessential) _in.Int32();
            data.Bones.Add(bone);
        }

        int ikCount = _in.Count(1, "IK constraints");
        for (int i = 0; i < ikCount; i++)
        {
            string constraintName = RequiredName("IK constraint");
            int count = _in.Count(1, "IK bones");
            if (count is < 1 or > 2) throw _in.Fail($"the IK constraint '{constraintName}' bends {count} bones; one or two are read");
            var bones = new BoneData[count];
            // Bone references count from zero here, unlike the parent number above.
            for (int b = 0; b < count; b++) bones[b] = data.Bones[_in.Index(data.Bones.Count, "IK bone")];
            var target = data.Bones[_in.Index(data.Bones.Count, "IK target bone")];
            // The signed byte is reduced to its sign: below zero becomes -1, and zero or more
            // becomes 1.
            data.IkConstraints.Add(new IkConstraintData(constraintName, bones, target) { Mix = _in.Float(), BendDirection = _in.SByte() < 0 ? -1 : 1 });
        }

        int slotCount = _in.Count(1, "slots");
        for (int i = 0; i < slotCount; i++)
        {
            string slotName = RequiredName("slot");
            var bone = data.Bones[_in.Index(data.Bones.Count, "slot bone")];
            var slot = new SlotData(i, slotName, bone) { Color = _in.Color(), AttachmentName = _in.String() };
            int blendAt = _in.Position;
            int blend = _in.VarInt();
            // A cast to an enum accepts any integer, so the range has to be tested before it.
            if (blend is < 0 or > 3) throw _in.Fail($"the blend mode {blend} of slot '{slotName}' is unknown", blendAt);
            slot.BlendMode = (SkeletonBlendMode)blend;
            data.Slots.Add(slot);
        }

        // This skin comes first and carries no name in the file. When it has no slots it is not
        // added, and the first named skin then has position 0; otherwise the named skins start at
        // 1. Deform timelines rely on these positions.
        var defaultSkin = ReadSkin("default", data);
        if (defaultSkin is not null)
        {
            data.DefaultSkin = defaultSkin;
            data.Skins.Add(defaultSkin);
        }
        int skinCount = _in.Count(1, "skins");
        for (int i = 0; i < skinCount; i++)
        {
            string skinName = _in.String() ?? "";
            // An empty named skin still takes its place: deform timelines count skins by position.
            data.Skins.Add(ReadSkin(skinName, data) ?? new Skin(skinName));
        }

        int eventCount = _in.Count(1, "events");
        for (int i = 0; i < eventCount; i++)
        {
            string eventName = _in.String() ?? "";
            data.Events.Add(new EventData(eventName) { Int = _in.SignedVarInt(), Float = _in.Float(), String = _in.String() });
        }

        int animationCount = _in.Count(1, "animations");
        for (int i = 0; i < animationCount; i++)
        {
            // The name's position is kept for the duplicate error, which is raised only after the
            // whole animation has been read. Damage inside the animation is thus reported first.
            int at = _in.Position;
            string animationName = _in.String() ?? "";
            var animation = ReadAnimation(animationName, data);
            if (data.FindAnimation(animationName) is not null) throw _in.Fail($"a second animation named '{animationName}'", at);
            data.AddAnimation(animation);
        }
        return data;
    }

    /// <summary>
    /// Treats a null and an empty string alike, as a failure at the position where the name began.
    /// </summary>
    private string RequiredName(string what)
    {
        int at = _in.Position;
        return _in.String() is { Length: > 0 } name ? name : throw _in.Fail($"a {what} without a name", at);
    }

    /// <summary>
    /// Returns null for a skin without slots and leaves it to the caller what that means: the
    /// default skin is dropped, a named one is replaced by an empty skin. Slots must be loaded
    /// before, since slot indices are checked against them.
    /// </summary>
    private Skin? ReadSkin(string name, SkeletonData data)
    {
        int slotCount = _in.Count(2, "skin slots");
        if (slotCount == 0) return null;
        var skin = new Skin(name);
        for (int i = 0; i < slotCount; i++)
        {
            int slotIndex = _in.Index(data.Slots.Count, "skin slot");
            int count = _in.Count(2, "skin attachments");
            for (int a = 0; a < count; a++)
            {
                string key = _in.String() ?? throw _in.Fail("an attachment without a name");
                // The attachment is filed under the key, not under its own name, which may differ.
                // Deform timelines later look it up by this key.
                skin.SetAttachment(slotIndex, key, ReadAttachment(skin, key, data));
            }
        }
        return skin;
    }

    /// <summary>
    /// Reads one attachment, with names falling back in a chain: a missing name takes the key, and
    /// a missing path takes the name. The type byte then decides which fields follow.
    /// </summary>
    private Attachment ReadAttachment(Skin skin, string key, SkeletonData data)
    {
        string name = _in.String() ?? key;
        int typeAt = _in.Position;
        int type = _in.Byte();
        switch (type)
        {
            case 0:
            {
                string path = _in.String() ?? name;
                var region = _attachments.NewRegionAttachment(skin, name, path);
                region.Path = path;
                region.X = _in.Float() * Scale;
                region.Y = _in.Float() * Scale;
                region.ScaleX = _in.Float();
                region.ScaleY = _in.Float();
                region.Rotation = _in.Float();
                region.Width = _in.Float() * Scale;
                region.Height = _in.Float() * Scale;
                region.Color = _in.Color();
                // Has to follow the placement fields above, because the offsets are worked out
                // from them. SkeletonMeshBuilder places the quad's corners from these offsets.
                region.UpdateOffsets();
                return region;
            }
            case 1:
            {
                var box = _attachments.NewBoundingBoxAttachment(skin, name);
                box.Vertices = _in.Floats(Scale, "bounding-box vertices");
                // Counts floats, not corners: four corners are eight values, x and y in turn.
                box.WorldVerticesLength = box.Vertices.Length;
                return box;
            }
            case 2:
            {
                string path = _in.String() ?? name;
                var mesh = _attachments.NewMeshAttachment(skin, name, path);
                mesh.Path = path;
                mesh.RegionUVs = _in.Floats(1f, "mesh texture coordinates");
                mesh.Triangles = _in.Shorts("mesh triangles");
                mesh.Vertices = _in.Floats(Scale, "mesh vertices");
                mesh.WorldVerticesLength = mesh.Vertices.Length;
                // Texture coordinates come in pairs, so eight values make four vertices and allow
                // the indices 0 to 3.
                CheckTriangles(mesh, mesh.RegionUVs.Length / 2);
                mesh.UpdateUVs();
                mesh.Color = _in.Color();
                // The file counts hull vertices, while the property counts floats: 4 becomes 8.
                mesh.HullLength = _in.VarInt() * 2;
                if (_nonessential) ReadEditorData(mesh);
                return mesh;
            }
            case 3:
            {
                string path = _in.String() ?? name;
                var mesh = _attachments.NewMeshAttachment(skin, name, path);
                mesh.Path = path;
                float[] uvs = _in.Floats(1f, "weighted-mesh texture coordinates");
                mesh.RegionUVs = uvs;
                mesh.Triangles = _in.Shorts("weighted-mesh triangles");
                // The total number of floats, not of vertices. Each vertex takes one float for its
                // bone count, then four per bone: bone index, x, y and weight. A vertex on two
                // bones uses 1 + 2 × 4 = 9.
                int floats = _in.Count(4, "weighted-mesh vertex data");
                // These are starting capacities only. The lists grow if vertices have more bones
                // than estimated, and the minimum keeps the reservation within the number of
                // values announced.
                var weights = new List<float>(Math.Min(uvs.Length * 9, floats));
                var bones = new List<int>(Math.Min(uvs.Length * 3, floats));
                int vertexCount = 0;
                for (int used = 0; used < floats;)
                {
                    int at = _in.Position;
                    int count = (int)_in.Float();
                    // The multiplication is done in long, since a huge count from a damaged file
                    // would overflow int and could slip under the limit.
                    if (count < 0 || used + 1 + count * 4L > floats) throw _in.Fail($"a weighted vertex of {count} bones runs past the {floats} values of its mesh", at);
                    bones.Add(count);
                    for (int b = 0; b < count; b++)
                    {
                        int boneAt = _in.Position;
                        float boneIndex = _in.Float();
                        // Written as a negated range so that NaN fails too: comparisons with NaN
                        // are false, and the plain form "below 0 or too large" would let it
                        // through to the cast.
                        if (!(boneIndex >= 0f && boneIndex < data.Bones.Count)) throw _in.Fail($"weighted vertex bone index {boneIndex} is out of range", boneAt);
                        bones.Add((int)boneIndex);
                        weights.Add(_in.Float() * Scale);
                        weights.Add(_in.Float() * Scale);
                        weights.Add(_in.Float());
                    }
                    // Advances by at least one even for a vertex without bones, so the loop always
                    // ends.
                    used += 1 + count * 4;
                    vertexCount++;
                }
                // The integers hold, per vertex, the bone count followed by that many bone
                // indices; the floats hold x, y and weight per bone. A vertex on bones 3 and 5
                // adds 2, 3, 5 here and six floats below.
                mesh.Bones = [.. bones];
                mesh.Vertices = [.. weights];
                // A corner needs both a position and a texture coordinate, so the smaller number
                // limits the indices. With five vertices but four coordinate pairs, index 4 is
                // refused.
                CheckTriangles(mesh, Math.Min(vertexCount, uvs.Length / 2));
                mesh.UpdateUVs();
                mesh.Color = _in.Color();
                mesh.HullLength = _in.VarInt() * 2;
                // Taken from the texture coordinates, two floats per vertex, because the stored
                // vertices hold three floats per bone and say nothing about the size of the
                // skinned result.
                mesh.WorldVerticesLength = uvs.Length;
                if (_nonessential) ReadEditorData(mesh);
                return mesh;
            }
            default:
                throw _in.Fail($"the attachment '{name}' has the unknown type {type}", typeAt);
        }
    }

    /// <summary>
    /// Raises the typed error while loading instead of leaving a bad index to the code that draws.
    /// An index equal to the vertex count is already outside.
    /// </summary>
    private void CheckTriangles(MeshAttachment mesh, int vertexCount)
    {
        foreach (int index in mesh.Triangles)
            if (index >= vertexCount) throw _in.Fail($"the mesh '{mesh.Name}' has a triangle index {index} outside its {vertexCount} vertices");
    }

    /// <summary>
    /// These bytes exist only in files with the nonessential flag, so callers test it first. The
    /// edges are indices and stay unscaled.
    /// </summary>
    private void ReadEditorData(MeshAttachment mesh)
    {
        mesh.Edges = _in.Ints("mesh edges");
        mesh.Width = _in.Float() * Scale;
        mesh.Height = _in.Float() * Scale;
    }

    /// <summary>
    /// Reads the sections in fixed order: slots, bones, IK, deform, draw order, events. Each
    /// section starts with its own count, so an absent one is a zero. Indices are checked against
    /// the data already loaded, which must be complete by now.
    /// </summary>
    private Animation ReadAnimation(string name, SkeletonData data)
    {
        var timelines = new List<Timeline>();

        int slotCount = _in.Count(2, "slot timelines");
        for (int i = 0; i < slotCount; i++)
        {
            int slotIndex = _in.Index(data.Slots.Count, "timeline slot");
            int timelineCount = _in.Count(2, "slot timelines");
            for (int t = 0; t < timelineCount; t++)
            {
                int type = _in.Byte();
                int frames = _in.Count(4, "frames");
                switch (type)
                {
                    case TIMELINE_ATTACHMENT:
                    {
                        var timeline = new AttachmentTimeline(frames, slotIndex);
                        // C# evaluates arguments from left to right, so the time is read before
                        // the name. Attachment changes have no curve byte, as there is nothing to
                        // blend between two names.
                        for (int f = 0; f < frames; f++) timeline.SetFrame(f, _in.Float(), _in.String());
                        timelines.Add(timeline);
                        break;
                    }
                    case TIMELINE_COLOR:
                    {
                        var timeline = new ColorTimeline(frames, slotIndex);
                        for (int f = 0; f < frames; f++)
                        {
                            timeline.SetFrame(f, _in.Float(), _in.Color());
                            // A curve describes the way to the next frame, so the last frame has
                            // none: three frames carry two curves. Reading one after the last
                            // would swallow the start of the next timeline.
                            if (f < frames - 1) ReadCurve(timeline, f);
                        }
                        timelines.Add(timeline);
                        break;
                    }
                }
            }
        }

        int boneCount = _in.Count(2, "bone timelines");
        for (int i = 0; i < boneCount; i++)
        {
            int boneIndex = _in.Index(data.Bones.Count, "timeline bone");
            int timelineCount = _in.Count(2, "bone timelines");
            for (int t = 0; t < timelineCount; t++)
            {
                int type = _in.Byte();
                int frames = _in.Count(4, "frames");
                switch (type)
                {
                    case TIMELINE_ROTATE:
                    {
                        var timeline = new RotateTimeline(frames, boneIndex);
                        for (int f = 0; f < frames; f++)
                        {
                            timeline.SetFrame(f, _in.Float(), _in.Float());
                            if (f < frames - 1) ReadCurve(timeline, f);
                        }
                        timelines.Add(timeline);
                        break;
                    }
                    case TIMELINE_TRANSLATE:
                    {
                        var timeline = new TranslateTimeline(frames, boneIndex);
                        for (int f = 0; f < frames; f++)
                        {
                            // Translations are lengths and follow Scale. Rotations and the scale
                            // factors of the other timelines are read as they are.
                            timeline.SetFrame(f, _in.Float(), _in.Float() * Scale, _in.Float() * Scale);
                            if (f < frames - 1) ReadCurve(timeline, f);
                        }
                        timelines.Add(timeline);
                        break;
                    }
                    case TIMELINE_SCALE:
                    {
                        var timeline = new ScaleTimeline(frames, boneIndex);
                        for (int f = 0; f < frames; f++)
                        {
                            timeline.SetFrame(f, _in.Float(), _in.Float(), _in.Float());
                            if (f < frames - 1) ReadCurve(timeline, f);
                        }
                        timelines.Add(timeline);
                        break;
                    }
                    case TIMELINE_FLIPX:
                    case TIMELINE_FLIPY:
                        // Flips are no longer keyed: the frames are read and dropped.
                        for (int f = 0; f < frames; f++)
                        {
                            _in.Float();
                            _in.Bool();
                        }
                        break;
                }
            }
        }

        int ikCount = _in.Count(2, "IK timelines");
        for (int i = 0; i < ikCount; i++)
        {
            int constraintIndex = _in.Index(data.IkConstraints.Count, "timeline IK constraint");
            // Nine bytes is the size of a frame without its curve: time 4, mix 4, bend direction
            // 1.
            int frames = _in.Count(9, "frames");
            var timeline = new IkConstraintTimeline(frames, constraintIndex);
            for (int f = 0; f < frames; f++)
            {
                timeline.SetFrame(f, _in.Float(), _in.Float(), _in.SByte() < 0 ? -1 : 1);
                if (f < frames - 1) ReadCurve(timeline, f);
            }
            timelines.Add(timeline);
        }

        int deformSkins = _in.Count(2, "deform skins");
        for (int i = 0; i < deformSkins; i++)
        {
            var skin = data.Skins[_in.Index(data.Skins.Count, "deform skin")];
            int slots = _in.Count(2, "deform slots");
            for (int s = 0; s < slots; s++)
            {
                int slotIndex = _in.Index(data.Slots.Count, "deform slot");
                int attachments = _in.Count(2, "deform attachments");
                for (int a = 0; a < attachments; a++)
                {
                    int at = _in.Position;
                    string attachmentName = _in.String() ?? "";
                    // The type test also rejects null, so a missing attachment and one without
                    // vertices, such as a region, end in the same error.
                    if (skin.GetAttachment(slotIndex, attachmentName) is not VertexAttachment target)
                        throw _in.Fail($"the skin '{skin.Name}' has no mesh '{attachmentName}' for slot {slotIndex} to deform", at);
                    int frames = _in.Count(5, "frames");
                    var timeline = new DeformTimeline(frames, slotIndex, target);
                    int length = target.Vertices.Length;
                    for (int f = 0; f < frames; f++)
                    {
                        float time = _in.Float();
                        int endAt = _in.Position;
                        // Despite its name this is the number of values that follow, not an end
                        // position. With start 4 and end 6, the values 4 to 9 are written, and the
                        // target needs at least 10.
                        int end = _in.VarInt();
                        float[] vertices;
                        if (end == 0)
                        {
                            // Nothing moves in this frame. A mesh gets its own vertex array
                            // itself, not a copy, so the frame's values must not be changed in
                            // place; other targets get zeros.
                            vertices = target is MeshAttachment ? target.Vertices : new float[length];
                        }
                        else
                        {
                            int startAt = _in.Position;
                            int start = _in.VarInt();
                            // The sum is formed in long, so two large values cannot wrap around
                            // and pass. A start is in the file only when the number of values is
                            // not zero.
                            if (end < 0 || start < 0 || (long)start + end > length) throw _in.Fail($"a deform of {(uint)end} values from {(uint)start} does not fit the {length} vertex values", end < 0 ? endAt : startAt);
                            vertices = new float[length];
                            for (int v = start; v < start + end; v++) vertices[v] = _in.Float() * Scale;
                            // Mesh frames hold finished values, the offset added to the stored
                            // vertex: 10 moved by 2 is kept as 12. Other targets keep the bare
                            // offset, in line with the zeros above.
                            if (target is MeshAttachment)
                                for (int v = 0; v < length; v++) vertices[v] += target.Vertices[v];
                        }
                        timeline.SetFrame(f, time, vertices);
                        if (f < frames - 1) ReadCurve(timeline, f);
                    }
                    timelines.Add(timeline);
                }
            }
        }

        int drawOrderCount = _in.Count(5, "draw-order frames");
        if (drawOrderCount > 0)
        {
            var timeline = new DrawOrderTimeline(drawOrderCount);
            int slotTotal = data.Slots.Count;
            for (int f = 0; f < drawOrderCount; f++)
            {
                int changes = _in.Count(2, "draw-order changes");
                // More changes than slots would give the array of unmoved slots a negative size.
                if (changes > slotTotal) throw _in.Fail($"a draw-order frame moves {changes} of {slotTotal} slots");
                int[]? order = null;
                if (changes > 0)
                {
                    // Builds the full order from the moved slots alone. With four slots and the
                    // one change "slot 0 by +2", slot 0 goes to position 2, the unmoved 1, 2, 3
                    // fill the gaps, and the result is 1, 2, 0, 3. The value -1 marks a free
                    // position.
                    order = new int[slotTotal];
                    Array.Fill(order, -1);
                    var unchanged = new int[slotTotal - changes];
                    int original = 0, unchangedIndex = 0;
                    for (int c = 0; c < changes; c++)
                    {
                        int at = _in.Position;
                        int slotIndex = _in.Index(slotTotal, "draw-order slot");
                        // The variable original is one past the last moved slot, so a smaller
                        // index means a repeated or descending entry, which the walk below could
                        // never reach.
                        if (slotIndex < original) throw _in.Fail("draw-order changes are not in slot order", at);
                        while (original != slotIndex)
                        {
                            // Reached when changes start too late: with four slots and two
                            // changes, a first change at slot 3 leaves three slots before it but
                            // room for two.
                            if (unchangedIndex >= unchanged.Length) throw _in.Fail("a draw-order frame leaves no room for the unmoved slots", at);
                            unchanged[unchangedIndex++] = original++;
                        }
                        int position = original + _in.VarInt();
                        if (position < 0 || position >= slotTotal || order[position] != -1) throw _in.Fail($"draw position {position} is out of range or taken", at);
                        order[position] = original++;
                    }
                    while (original < slotTotal)
                    {
                        if (unchangedIndex >= unchanged.Length) throw _in.Fail("a draw-order frame leaves no room for the unmoved slots");
                        unchanged[unchangedIndex++] = original++;
                    }
                    // Filling from the back takes the unmoved slots in reverse, which keeps their
                    // relative order. Moved slots hold distinct positions, so the gaps match the
                    // unmoved slots in number.
                    for (int p = slotTotal - 1; p >= 0; p--)
                        if (order[p] == -1) order[p] = unchanged[--unchangedIndex];
                }
                // The time stands after the changes here, while the other timelines read it first.
                // The order stays null when the frame lists no change.
                timeline.SetFrame(f, _in.Float(), order);
            }
            timelines.Add(timeline);
        }

        int eventCount = _in.Count(10, "event frames");
        if (eventCount > 0)
        {
            var timeline = new EventTimeline(eventCount);
            for (int f = 0; f < eventCount; f++)
            {
                float time = _in.Float();
                var definition = data.Events[_in.Index(data.Events.Count, "event")];
                var key = new SkeletonEvent(time, definition) { Int = _in.SignedVarInt(), Float = _in.Float() };
                // A flag says whether the key brings its own text. Without it no string follows,
                // and the text of the event definition is used; the two numbers are read for each
                // key.
                key.String = _in.Bool() ? _in.String() : definition.String;
                timeline.SetFrame(f, key);
            }
            timelines.Add(timeline);
        }

        float duration = Animation.DurationOf(timelines);
        // Catches a NaN, infinite or negative duration, which would come from damaged key times,
        // before the animation is built.
        if (!float.IsFinite(duration) || duration < 0f) throw _in.Fail($"the animation '{name}' has a key at an impossible time");
        return new Animation(name, timelines, duration);
    }

    /// <summary>
    /// Reads the curve byte and, for a Bezier, the four floats behind it. A linear curve is the
    /// byte alone and leaves the timeline as it was constructed.
    /// </summary>
    private void ReadCurve(CurveTimeline timeline, int frame)
    {
        switch (_in.Byte())
        {
            case CURVE_STEPPED:
                timeline.SetStepped(frame);
                break;
            case CURVE_BEZIER:
                timeline.SetBezier(frame, _in.Float(), _in.Float(), _in.Float(), _in.Float());
                break;
        }
    }
}
