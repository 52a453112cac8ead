/*
 * Turns skeleton JSON text into a SkeletonData. ReadSkeletonData parses the text and hands the
 * root to Read, which checks format and version, then fills one SkeletonData section by section;
 * later sections resolve names against what earlier ones added, so the order of the calls matters.
 * Each object is read through a JsonFields wrapper: its fields are asked for first and Done is
 * called last. Attachments are created by the loader given to the constructor, and animations
 * become lists of timelines whose keys all pass through KeyLoop.
 */
using System.Globalization;
using System.Text.Json;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Reads our skeleton format (JSON; described in <c>README.md</c> beside this file) strictly: every
/// field must be known and of its type, names must be unique and references must resolve; any
/// failure throws a <see cref="SkeletonFormatException"/> naming the file and the field. Lengths are
/// multiplied by <see cref="Scale"/>.
/// </summary>
public sealed class SkeletonJson
{
    /// <summary>The value of the top-level "format" field.</summary>
    public const string FormatName = "amberlume-skeleton";

    /// <summary>The layout version this reader reads and the writer writes.</summary>
    public const int FormatVersion = 1;

    private readonly IAttachmentLoader _attachments;

    public SkeletonJson(IAttachmentLoader attachmentLoader)
    {
        ArgumentNullException.ThrowIfNull(attachmentLoader);
        _attachments = attachmentLoader;
    }

    /// <summary>
    /// Used while reading, so set it before ReadSkeletonData. It applies to positions, lengths and
    /// sizes; rotations, scale factors, weights and texture coordinates stay as written.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Reads the text of <paramref name="file"/> (its name is used for the data and messages).</summary>
    public SkeletonData ReadSkeletonData(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(file);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false });
        }
        catch (JsonException e)
        {
            throw new SkeletonFormatException(file, null, "not valid JSON: " + e.Message, -1, e);
        }
        catch (ArgumentException e)
        {
            // Text holding half a surrogate pair is no text JSON can be made of.
            throw new SkeletonFormatException(file, null, "not valid text: " + e.Message, -1, e);
        }
        // The document is disposed as soon as Read returns, so nothing placed in the result may
        // still refer to its JSON elements.
        using (document) return Read(new JsonFields(file, "", document.RootElement), NameOf(file));
    }

    /// <summary>
    /// Drops the folder and the last extension: "pets/cat.json" gives "cat". A dot at index 0 does
    /// not count as an extension, so ".json" stays whole.
    /// </summary>
    private static string NameOf(string file)
    {
        string name = System.IO.Path.GetFileName(file);
        int dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private SkeletonData Read(JsonFields root, string name)
    {
        // Format and version are checked before anything else, so a file of another kind is
        // refused for that reason and not for some field further in.
        string format = root.String("format");
        if (format != FormatName) throw root.Fail("format", $"expected \"{FormatName}\", found \"{format}\"");
        int version = root.Int("version", -1);
        if (version != FormatVersion) throw root.Fail("version", $"this runtime reads version {FormatVersion}, the file is version {version}");

        var data = new SkeletonData(root.OptionalString("name") ?? name)
        {
            AtlasPath = root.OptionalString("atlas"),
            Width = root.Float("width", 0f) * Scale,
            Height = root.Float("height", 0f) * Scale,
            DefaultMix = NonNegative(root, "defaultMix", root.Float("defaultMix", 0f)),
            Hash = root.OptionalString("hash"),
            Version = root.OptionalString("editorVersion"),
            ImagesPath = root.OptionalString("images"),
        };
        // The order follows the references, not the file: IK constraints and slots look up bones,
        // skins look up slots and bones, and animations look up all of these and the events.
        ReadBones(root, data);
        ReadIk(root, data);
        ReadSlots(root, data);
        ReadSkins(root, data);
        ReadEvents(root, data);
        foreach (var mix in root.Objects("mixes"))
        {
            string from = mix.String("from"), to = mix.String("to");
            float duration = NonNegative(mix, "duration", mix.Float("duration"));
            mix.Done();
            data.SetMix(from, to, duration);
        }
        // AddAnimation would refuse a repeated name with a plain ArgumentException; checking here
        // first gives a failure that names the file and the field.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var animation in root.Objects("animations"))
        {
            string animationName = animation.String("name");
            if (!names.Add(animationName)) throw animation.Fail("name", $"a second animation named \"{animationName}\"");
            data.AddAnimation(ReadAnimation(animation, animationName, data));
        }
        // Done closes an object after its last field has been asked for. A field added to the
        // format must be read before this call.
        root.Done();
        return data;
    }

    /// <summary>
    /// Adds bones in file order, each with its list position as index. A parent is sought only
    /// among the bones already added, so parents come before children and no cycle can form; the
    /// Skeleton constructor relies on this when it links its bones in a single pass.
    /// </summary>
    private void ReadBones(JsonFields root, SkeletonData data)
    {
        foreach (var b in root.Objects("bones"))
        {
            string boneName = Named(b);
            if (data.FindBone(boneName) is not null) throw b.Fail("name", $"a second bone named \"{boneName}\"");
            BoneData? parent = null;
            if (b.OptionalString("parent") is { } parentName)
                parent = data.FindBone(parentName) ?? throw b.Fail("parent", $"no bone \"{parentName}\" before this one");
            var bone = new BoneData(data.Bones.Count, boneName, parent)
            {
                Length = b.Float("length", 0f) * Scale,
                X = b.Float("x", 0f) * Scale,
                Y = b.Float("y", 0f) * Scale,
                Rotation = b.Float("rotation", 0f),
                ScaleX = b.Float("scaleX", 1f),
                ScaleY = b.Float("scaleY", 1f),
                InheritRotation = b.Bool("inheritRotation", true),
                InheritScale = b.Bool("inheritScale", true),
            };
            b.Done();
            data.Bones.Add(bone);
        }
    }

    private static void ReadIk(JsonFields root, SkeletonData data)
    {
        foreach (var c in root.Objects("ik"))
        {
            string constraintName = Named(c);
            if (data.FindIkConstraint(constraintName) is not null) throw c.Fail("name", $"a second IK constraint named \"{constraintName}\"");
            var boneNames = c.OptionalStrings("bones") ?? throw c.Fail("bones", "the field is required");
            if (boneNames.Length is < 1 or > 2) throw c.Fail("bones", $"an IK constraint bends one or two bones, not {boneNames.Length}");
            // ToArray runs the look-ups at once, so an unknown bone fails here, before the
            // constraint is built. The bones keep the order of the file's list.
            var bones = boneNames.Select(n => data.FindBone(n) ?? throw c.Fail("bones", $"no bone \"{n}\"")).ToArray();
            string targetName = c.String("target");
            var target = data.FindBone(targetName) ?? throw c.Fail("target", $"no bone \"{targetName}\"");
            var constraint = new IkConstraintData(constraintName, bones, target)
            {
                Mix = c.Float("mix", 1f),
                BendDirection = c.Bool("bendPositive", true) ? 1 : -1,
            };
            c.Done();
            data.IkConstraints.Add(constraint);
        }
    }

    /// <summary>
    /// A slot's index is its place in the file, which is also the setup draw order. The attachment
    /// name is only stored here; ReadSkins checks it once the skins exist.
    /// </summary>
    private static void ReadSlots(JsonFields root, SkeletonData data)
    {
        foreach (var s in root.Objects("slots"))
        {
            string slotName = Named(s);
            if (data.FindSlot(slotName) is not null) throw s.Fail("name", $"a second slot named \"{slotName}\"");
            string boneName = s.String("bone");
            var bone = data.FindBone(boneName) ?? throw s.Fail("bone", $"no bone \"{boneName}\"");
            var slot = new SlotData(data.Slots.Count, slotName, bone)
            {
                Color = s.Color("color", Color.White),
                AttachmentName = s.OptionalString("attachment"),
                BlendMode = s.OptionalString("blend") switch
                {
                    null or "normal" => SkeletonBlendMode.Normal,
                    "additive" => SkeletonBlendMode.Additive,
                    var other => throw s.Fail("blend", $"expected \"normal\" or \"additive\", found \"{other}\""),
                },
            };
            s.Done();
            data.Slots.Add(slot);
        }
    }

    /// <summary>
    /// Attachments are keyed by slot index and name, so one name may serve several slots of a skin
    /// but only once per slot. The skin named exactly "default" becomes the fallback for look-ups.
    /// </summary>
    private void ReadSkins(JsonFields root, SkeletonData data)
    {
        foreach (var k in root.Objects("skins"))
        {
            string skinName = k.String("name");
            if (data.FindSkin(skinName) is not null) throw k.Fail("name", $"a second skin named \"{skinName}\"");
            var skin = new Skin(skinName);
            foreach (var a in k.Objects("attachments"))
            {
                string slotName = a.String("slot");
                var slot = data.FindSlot(slotName) ?? throw a.Fail("slot", $"no slot \"{slotName}\"");
                string attachmentName = a.String("name");
                if (skin.GetAttachment(slot.Index, attachmentName) is not null) throw a.Fail("name", $"a second attachment \"{attachmentName}\" for the slot \"{slotName}\"");
                skin.SetAttachment(slot.Index, attachmentName, ReadAttachment(a, skin, attachmentName, data));
                a.Done();
            }
            k.Done();
            data.Skins.Add(skin);
            if (skinName == "default") data.DefaultSkin = skin;
        }
        // The default skin leads the list, as every reader keeps it.
        if (data.DefaultSkin is { } defaultSkin && data.Skins[0] != defaultSkin)
        {
            // Removing and reinserting keeps the order of the other skins: a, b, default becomes
            // default, a, b.
            data.Skins.Remove(defaultSkin);
            data.Skins.Insert(0, defaultSkin);
        }
        // Runs after every skin is read, because it is enough that one of them has the attachment.
        // With no skins at all, All is true for the empty list, so a slot that names an attachment
        // fails.
        foreach (var slot in data.Slots)
        {
            if (slot.AttachmentName is { } shown && data.Skins.All(s => s.GetAttachment(slot.Index, shown) is null))
                throw new SkeletonFormatException(root.File, $"slots[{slot.Index}].attachment", $"no skin has an attachment \"{shown}\" for the slot \"{slot.Name}\"");
        }
    }

    /// <summary>
    /// Creates the attachment through the loader, then fills it from the fields. An absent type
    /// means a region, and an absent path means the picture goes by the attachment's own name. The
    /// caller puts the result in the skin and calls Done.
    /// </summary>
    private Attachment ReadAttachment(JsonFields a, Skin skin, string name, SkeletonData data)
    {
        string type = a.OptionalString("type") ?? "region";
        switch (type)
        {
            case "region":
            {
                var region = _attachments.NewRegionAttachment(skin, name, a.OptionalString("path") ?? name);
                region.X = a.Float("x", 0f) * Scale;
                region.Y = a.Float("y", 0f) * Scale;
                region.Rotation = a.Float("rotation", 0f);
                region.ScaleX = a.Float("scaleX", 1f);
                region.ScaleY = a.Float("scaleY", 1f);
                region.Width = NonNegative(a, "width", a.Float("width")) * Scale;
                region.Height = NonNegative(a, "height", a.Float("height")) * Scale;
                region.Color = a.Color("color", Color.White);
                // Must follow the placement, size and scale above, since it computes the corners
                // from them; without it the corners would all stay at zero and the quad would have
                // no area.
                region.UpdateOffsets();
                return region;
            }
            case "mesh":
            {
                var mesh = _attachments.NewMeshAttachment(skin, name, a.OptionalString("path") ?? name);
                mesh.RegionUVs = a.Floats("uvs");
                // The division drops an odd last value, but the next line refuses such a list
                // before the count is used.
                int vertexCount = mesh.RegionUVs.Length / 2;
                if (mesh.RegionUVs.Length % 2 != 0) throw a.Fail("uvs", "texture coordinates come in pairs");
                mesh.Triangles = a.OptionalInts("triangles") ?? throw a.Fail("triangles", "the field is required");
                if (mesh.Triangles.Length % 3 != 0) throw a.Fail("triangles", "triangles come in index triples");
                // The unsigned cast makes one comparison cover both ends: -1 turns into a huge
                // number and fails just as an index equal to the vertex count does.
                foreach (int index in mesh.Triangles)
                    if ((uint)index >= (uint)vertexCount) throw a.Fail("triangles", $"index {index} is outside the {vertexCount} vertices");
                ReadVertices(a, mesh, vertexCount, data);
                mesh.UpdateUVs();
                mesh.Color = a.Color("color", Color.White);
                mesh.HullLength = a.Int("hull", 0) * 2;
                mesh.Edges = a.OptionalInts("edges");
                mesh.Width = a.Float("width", 0f) * Scale;
                mesh.Height = a.Float("height", 0f) * Scale;
                return mesh;
            }
            case "boundingbox":
            {
                var box = _attachments.NewBoundingBoxAttachment(skin, name);
                // A bounding box has no texture coordinates to match, so -1 switches the vertex
                // count checks off.
                ReadVertices(a, box, -1, data);
                return box;
            }
            default:
                throw a.Fail("type", $"expected \"region\", \"mesh\" or \"boundingbox\", found \"{type}\"");
        }
    }

    /// <summary>Plain "vertices" (x, y pairs) or "weights" (per vertex, a list of {bone, x, y, weight}).</summary>
    private void ReadVertices(JsonFields a, VertexAttachment attachment, int vertexCount, SkeletonData data)
    {
        bool plain = a.Has("vertices"), weighted = a.Has("weights");
        // The two flags are equal when both fields are given or neither is. The failure then names
        // "weights" as the one too many, or "vertices" as the one missing.
        if (plain == weighted) throw a.Fail(plain ? "weights" : "vertices", "give either \"vertices\" or \"weights\", not both and not neither");
        if (plain)
        {
            var vertices = a.Floats("vertices");
            if (vertices.Length % 2 != 0) throw a.Fail("vertices", "vertices come in x, y pairs");
            // Each texture coordinate pair needs one vertex: 4 pairs call for exactly 8 values.
            if (vertexCount >= 0 && vertices.Length != vertexCount * 2) throw a.Fail("vertices", $"expected {vertexCount} vertices (one per texture coordinate pair), found {vertices.Length / 2}");
            for (int i = 0; i < vertices.Length; i++) vertices[i] *= Scale;
            attachment.Vertices = vertices;
            attachment.WorldVerticesLength = vertices.Length;
            a.OptionalFloats("weights");
            return;
        }
        a.OptionalFloats("vertices");
        // Two flat lists run side by side. For each vertex, bones gets the number of influences
        // and then their bone indices, while values gets x, y and weight per influence. A vertex
        // held by bones 3 and 5 adds 2, 3, 5 to bones and six numbers to values.
        var bones = new List<int>();
        var values = new List<float>();
        int count = 0;
        foreach (var vertex in a.Objects("weights"))
        {
            int influences = 0;
            int countAt = bones.Count;
            // Holds the place of the influence count, which is known only after the inner loop and
            // written back at countAt.
            bones.Add(0);
            foreach (var w in vertex.Objects("bones"))
            {
                string boneName = w.String("bone");
                var bone = data.FindBone(boneName) ?? throw w.Fail("bone", $"no bone \"{boneName}\"");
                bones.Add(bone.Index);
                values.Add(w.Float("x") * Scale);
                values.Add(w.Float("y") * Scale);
                values.Add(w.Float("weight"));
                w.Done();
                influences++;
            }
            if (influences == 0) throw vertex.Fail("bones", "a weighted vertex needs at least one bone");
            bones[countAt] = influences;
            vertex.Done();
            count++;
        }
        if (vertexCount >= 0 && count != vertexCount) throw a.Fail("weights", $"expected {vertexCount} vertices (one per texture coordinate pair), found {count}");
        attachment.Bones = [.. bones];
        attachment.Vertices = [.. values];
        // Two numbers per vertex, however many bones hold it: 3 vertices give 6, even when values
        // has 9 entries or more.
        attachment.WorldVerticesLength = count * 2;
    }

    /// <summary>
    /// The values read here are the defaults an animation's event keys fall back to when they leave
    /// a field out.
    /// </summary>
    private static void ReadEvents(JsonFields root, SkeletonData data)
    {
        foreach (var e in root.Objects("events"))
        {
            string eventName = e.String("name");
            if (data.FindEvent(eventName) is not null) throw e.Fail("name", $"a second event named \"{eventName}\"");
            data.Events.Add(new EventData(eventName) { Int = e.Int("int", 0), Float = e.Float("float", 0f), String = e.OptionalString("string") });
            e.Done();
        }
    }

    /// <summary>
    /// Builds one timeline per keyed property, replacing names by indices so that playing needs no
    /// look-up by name. The keys' lambdas run inside KeyLoop, while the document is still open, so
    /// their failures surface during loading.
    /// </summary>
    private Animation ReadAnimation(JsonFields a, string name, SkeletonData data)
    {
        var timelines = new List<Timeline>();
        foreach (var b in a.Objects("bones"))
        {
            string boneName = b.String("bone");
            var bone = data.FindBone(boneName) ?? throw b.Fail("bone", $"no bone \"{boneName}\"");
            // An absent field adds no timeline, while an empty list adds one with no keys, which
            // RotateTimeline.Apply skips.
            if (Keys(b, "rotate") is { } rotate)
            {
                var t = new RotateTimeline(rotate.Count, bone.Index);
                KeyLoop(rotate, t, (k, i, time) => t.SetFrame(i, time, k.Float("angle", 0f)));
                timelines.Add(t);
            }
            if (Keys(b, "translate") is { } translate)
            {
                var t = new TranslateTimeline(translate.Count, bone.Index);
                KeyLoop(translate, t, (k, i, time) => t.SetFrame(i, time, k.Float("x", 0f) * Scale, k.Float("y", 0f) * Scale));
                timelines.Add(t);
            }
            if (Keys(b, "scale") is { } scale)
            {
                var t = new ScaleTimeline(scale.Count, bone.Index);
                // Keys are factors of the setup scale, so a missing axis counts 1 and leaves the
                // setup value, and Scale does not apply.
                KeyLoop(scale, t, (k, i, time) => t.SetFrame(i, time, k.Float("x", 1f), k.Float("y", 1f)));
                timelines.Add(t);
            }
            b.Done();
        }
        foreach (var s in a.Objects("slots"))
        {
            string slotName = s.String("slot");
            var slot = data.FindSlot(slotName) ?? throw s.Fail("slot", $"no slot \"{slotName}\"");
            if (Keys(s, "attachment") is { } attachment)
            {
                var t = new AttachmentTimeline(attachment.Count, slot.Index);
                // No curves are passed, so KeyLoop asks for no "curve" field: an attachment is
                // switched at its key, not blended. A key without a name stores null.
                KeyLoop(attachment, null, (k, i, time) =>
                {
                    string? shown = k.OptionalString("name");
                    if (shown is not null && data.Skins.All(skin => skin.GetAttachment(slot.Index, shown) is null))
                        throw k.Fail("name", $"no skin has an attachment \"{shown}\" for the slot \"{slot.Name}\"");
                    t.SetFrame(i, time, shown);
                });
                timelines.Add(t);
            }
            if (Keys(s, "color") is { } color)
            {
                var t = new ColorTimeline(color.Count, slot.Index);
                KeyLoop(color, t, (k, i, time) => t.SetFrame(i, time, k.Color("color", Color.White)));
                timelines.Add(t);
            }
            s.Done();
        }
        foreach (var c in a.Objects("ik"))
        {
            string constraintName = c.String("constraint");
            var constraint = data.FindIkConstraint(constraintName) ?? throw c.Fail("constraint", $"no IK constraint \"{constraintName}\"");
            var keys = Keys(c, "keys") ?? [];
            // The timeline refers to the constraint by its place in the data's list, the same
            // order in which Skeleton creates its own constraints.
            var t = new IkConstraintTimeline(keys.Count, data.IkConstraints.IndexOf(constraint));
            KeyLoop(keys, t, (k, i, time) => t.SetFrame(i, time, k.Float("mix", 1f), k.Bool("bendPositive", true) ? 1 : -1));
            timelines.Add(t);
            c.Done();
        }
        foreach (var d in a.Objects("deform"))
        {
            string skinName = d.String("skin"), slotName = d.String("slot"), attachmentName = d.String("attachment");
            var skin = data.FindSkin(skinName) ?? throw d.Fail("skin", $"no skin \"{skinName}\"");
            var slot = data.FindSlot(slotName) ?? throw d.Fail("slot", $"no slot \"{slotName}\"");
            // The pattern fails for a missing attachment and for one without vertices, such as a
            // region, so both end in the same message.
            if (skin.GetAttachment(slot.Index, attachmentName) is not VertexAttachment target)
                throw d.Fail("attachment", $"the skin \"{skinName}\" has no mesh \"{attachmentName}\" for the slot \"{slotName}\"");
            var keys = Keys(d, "keys") ?? [];
            var t = new DeformTimeline(keys.Count, slot.Index, target);
            KeyLoop(keys, t, (k, i, time) =>
            {
                int offset = k.Int("offset", 0);
                var deltas = k.OptionalFloats("vertices") ?? [];
                if (offset < 0 || offset + deltas.Length > target.Vertices.Length)
                    throw k.Fail("vertices", $"offset {offset} and {deltas.Length} values do not fit the {target.Vertices.Length} vertex values");
                // The file gives only differences from the offset on, but each key stores a full
                // set of vertex values. The copy matters: adding to target.Vertices itself would
                // bend the attachment and pile each key onto the one before.
                var vertices = (float[])target.Vertices.Clone();
                // The target's values are already scaled, so the differences must be too. In a
                // weighted mesh every third value is a weight and is left unscaled: offset 4 with
                // j = 1 reaches index 5, and 5 % 3 is 2.
                for (int j = 0; j < deltas.Length; j++) vertices[offset + j] += deltas[j] * (target.Bones is null || (offset + j) % 3 != 2 ? Scale : 1f);
                t.SetFrame(i, time, vertices);
            });
            timelines.Add(t);
            d.Done();
        }
        if (Keys(a, "drawOrder") is { } drawOrder)
        {
            var t = new DrawOrderTimeline(drawOrder.Count);
            KeyLoop(drawOrder, null, (k, i, time) => t.SetFrame(i, time, ReadDrawOrder(k, data)));
            timelines.Add(t);
        }
        if (Keys(a, "events") is { } events)
        {
            var t = new EventTimeline(events.Count);
            KeyLoop(events, null, (k, i, time) =>
            {
                string eventName = k.String("name");
                var definition = data.FindEvent(eventName) ?? throw k.Fail("name", $"no event \"{eventName}\"");
                // The event starts with the definition's values; a field given in the key replaces
                // them for this key alone.
                var key = new SkeletonEvent(time, definition)
                {
                    Int = k.Int("int", definition.Int),
                    Float = k.Float("float", definition.Float),
                    String = k.Has("string") ? k.OptionalString("string") : definition.String,
                };
                t.SetFrame(i, key);
            });
            timelines.Add(t);
        }
        // The duration may extend past the last key but not cut it off: with keys up to 1.5 s, 2
        // is kept, 1 is refused and an absent field gives 1.5.
        float keyed = Animation.DurationOf(timelines);
        float duration = a.OptionalFloat("duration") ?? keyed;
        if (duration < keyed) throw a.Fail("duration", $"the animation keys up to {keyed.ToString("0.###", CultureInfo.InvariantCulture)} s, longer than its duration");
        a.Done();
        return new Animation(name, timelines, duration);
    }

    /// <summary>
    /// Turns the listed moves into a full order, slot index per draw position. Moved slots are
    /// placed first and the others fill the gaps in their old order. With four slots and slot 0
    /// moved by 2, order[2] becomes 0, unchanged holds 1, 2, 3, and the result is 1, 2, 0, 3.
    /// </summary>
    private static int[]? ReadDrawOrder(JsonFields key, SkeletonData data)
    {
        var offsets = key.Objects("offsets").ToList();
        // No moves means the setup order, which Skeleton.SetDrawOrder restores when given null.
        if (offsets.Count == 0) return null;
        int slotCount = data.Slots.Count;
        var order = new int[slotCount];
        // Marks a free position with -1, because 0 is a valid slot index.
        Array.Fill(order, -1);
        var unchanged = new int[slotCount];
        int original = 0, unchangedIndex = 0;
        foreach (var o in offsets)
        {
            string slotName = o.String("slot");
            var slot = data.FindSlot(slotName) ?? throw o.Fail("slot", $"no slot \"{slotName}\"");
            int offset = o.Int("offset", 0);
            // original has already passed each slot handled, so this refuses a slot listed twice
            // as well as one out of order.
            if (slot.Index < original) throw o.Fail("slot", "draw-order changes are listed in slot order");
            while (original != slot.Index) unchanged[unchangedIndex++] = original++;
            // original equals slot.Index here, so the offset counts from the slot's setup
            // position.
            int position = original + offset;
            if ((uint)position >= (uint)slotCount || order[position] != -1) throw o.Fail("offset", $"the slot \"{slotName}\" cannot move to draw position {position}");
            order[position] = original++;
            o.Done();
        }
        while (original < slotCount) unchanged[unchangedIndex++] = original++;
        // Filled from the back, taking unchanged from its end. There are as many free positions as
        // unmoved slots, so unchangedIndex ends at 0.
        for (int i = slotCount - 1; i >= 0; i--)
            if (order[i] == -1) order[i] = unchanged[--unchangedIndex];
        return order;
    }

    /// <summary>The keys of a list field; null when the field is absent.</summary>
    private static List<JsonFields>? Keys(JsonFields owner, string name)
    {
        // Objects yields nothing for an absent field as for an empty list, so presence is asked
        // separately.
        bool present = owner.Has(name);
        var keys = owner.Objects(name).ToList();
        return present ? keys : null;
    }

    /// <summary>Reads each key's time (in order, not decreasing) and curve, then the key's own fields.</summary>
    private static void KeyLoop(List<JsonFields> keys, CurveTimeline? curves, Action<JsonFields, int, float> read)
    {
        // Lets the first key pass the order check. Later keys may share a time, since only a
        // smaller one is refused.
        float last = float.NegativeInfinity;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            float time = k.Float("time");
            if (time < 0f) throw k.Fail("time", "keys start at 0 seconds or later");
            if (time < last) throw k.Fail("time", "keys are listed in time order");
            last = time;
            read(k, i, time);
            if (curves is not null)
            {
                // Read only for timelines that interpolate. A curve that is neither stepped nor
                // Bezier needs no call and leaves the timeline's setting for that key alone.
                var (type, cx1, cy1, cx2, cy2) = k.Curve("curve");
                if (type == CurveType.Stepped) curves.SetStepped(i);
                else if (type == CurveType.Bezier) curves.SetBezier(i, cx1, cy1, cx2, cy2);
            }
            k.Done();
        }
    }

    /// <summary>The "name" field of a bone, slot or constraint: required and not empty.</summary>
    private static string Named(JsonFields owner)
    {
        string name = owner.String("name");
        return name.Length > 0 ? name : throw owner.Fail("name", "the name is empty");
    }

    /// <summary>
    /// Returns the value so the check can sit inside an initializer; zero passes. The name serves
    /// only the message, so it must match the field the value was read from.
    /// </summary>
    private static float NonNegative(JsonFields owner, string name, float value) =>
        value < 0f ? throw owner.Fail(name, "expected zero or more") : value;
}
