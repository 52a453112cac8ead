/*
 * Turns a SkeletonData into indented JSON text through a single forward-only Utf8JsonWriter that
 * the private methods hand along. Write opens the root object and calls one method per section;
 * each appends straight to the output, so the order of the calls is the order of the fields. Skins
 * lead through WriteAttachment to WriteVertices, and WriteAnimation groups timelines by what they
 * move and sends most keyframes through KeyList. Indices held in the data come out as bone, slot
 * and constraint names, so they must be valid for the lists in the same SkeletonData. No state
 * outlives a call, and an exception part way through yields no text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Writes skeleton data in our format (see <see cref="SkeletonJson"/>), fields in a fixed order and
/// defaults left out, so that reading the text and writing it again gives the same text. The content
/// tools author skeletons with it.
/// </summary>
public static class SkeletonJsonWriter
{
    public static string Write(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner using has to end before stream.ToArray() is
        // called; disposing the writer flushes the last bytes into the stream.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", SkeletonJson.FormatName);
            w.WriteNumber("version", SkeletonJson.FormatVersion);
            w.WriteString("name", data.Name);
            if (data.AtlasPath is { } atlas) w.WriteString("atlas", atlas);
            Number(w, "width", data.Width, 0f);
            Number(w, "height", data.Height, 0f);
            Number(w, "defaultMix", data.DefaultMix, 0f);
            if (data.Hash is { } hash) w.WriteString("hash", hash);
            if (data.Version is { } version) w.WriteString("editorVersion", version);
            if (data.ImagesPath is { } images) w.WriteString("images", images);
            WriteBones(w, data);
            WriteIk(w, data);
            WriteSlots(w, data);
            WriteSkins(w, data);
            WriteEvents(w, data);
            // Listed first so that the count is known before anything is written: with no mixes
            // the property is left out, while animations below is written even as an empty array.
            var mixes = data.Mixes.ToList();
            if (mixes.Count > 0)
            {
                w.WriteStartArray("mixes");
                foreach (var (from, to, duration) in mixes)
                {
                    w.WriteStartObject();
                    w.WriteString("from", from);
                    w.WriteString("to", to);
                    Number(w, "duration", duration);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteStartArray("animations");
            foreach (var animation in data.Animations) WriteAnimation(w, animation, data);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteBones(Utf8JsonWriter w, SkeletonData data)
    {
        w.WriteStartArray("bones");
        foreach (var b in data.Bones)
        {
            w.WriteStartObject();
            w.WriteString("name", b.Name);
            // A bone without a parent gets no parent field, which is how a root is told apart in
            // the text. Bones keep their list order, the order that the indices in weights and
            // timelines count by.
            if (b.Parent is { } parent) w.WriteString("parent", parent.Name);
            Number(w, "length", b.Length, 0f);
            Number(w, "x", b.X, 0f);
            Number(w, "y", b.Y, 0f);
            Number(w, "rotation", b.Rotation, 0f);
            Number(w, "scaleX", b.ScaleX, 1f);
            Number(w, "scaleY", b.ScaleY, 1f);
            if (!b.InheritRotation) w.WriteBoolean("inheritRotation", false);
            if (!b.InheritScale) w.WriteBoolean("inheritScale", false);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteIk(Utf8JsonWriter w, SkeletonData data)
    {
        // Returning before the array is opened leaves the whole property out, unlike bones, slots
        // and skins, which are written even when empty.
        if (data.IkConstraints.Count == 0) return;
        w.WriteStartArray("ik");
        foreach (var c in data.IkConstraints)
        {
            w.WriteStartObject();
            w.WriteString("name", c.Name);
            w.WriteStartArray("bones");
            foreach (var b in c.Bones) w.WriteStringValue(b.Name);
            w.WriteEndArray();
            w.WriteString("target", c.Target.Name);
            Number(w, "mix", c.Mix, 1f);
            // Only a negative direction is recorded; zero or a positive one writes nothing, so a
            // missing field stands for a positive bend.
            if (c.BendDirection < 0) w.WriteBoolean("bendPositive", false);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteSlots(Utf8JsonWriter w, SkeletonData data)
    {
        w.WriteStartArray("slots");
        foreach (var s in data.Slots)
        {
            w.WriteStartObject();
            w.WriteString("name", s.Name);
            w.WriteString("bone", s.Bone.Name);
            ColorField(w, "color", s.Color, Color.White);
            if (s.AttachmentName is { } shown) w.WriteString("attachment", shown);
            // Additive is the one mode with a text form here. Any other mode leaves the field out,
            // so a new blend mode needs its own case or it will be lost on writing.
            if (s.BlendMode == SkeletonBlendMode.Additive) w.WriteString("blend", "additive");
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteSkins(Utf8JsonWriter w, SkeletonData data)
    {
        w.WriteStartArray("skins");
        foreach (var skin in data.Skins)
        {
            w.WriteStartObject();
            w.WriteString("name", skin.Name);
            w.WriteStartArray("attachments");
            foreach (var entry in skin.Entries)
            {
                w.WriteStartObject();
                // SlotIndex is a position in data.Slots, and the text carries the slot's name in
                // its place. Two slots sharing a name could not be told apart in the output.
                w.WriteString("slot", data.Slots[entry.SlotIndex].Name);
                w.WriteString("name", entry.Name);
                WriteAttachment(w, entry.Attachment, data);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Adds fields to the object that WriteSkins has already opened, so it must not open or close
    /// that object itself. A region writes no type field, which makes region the meaning of a
    /// missing type; the other kinds name theirs. An unknown attachment class throws rather than
    /// being dropped.
    /// </summary>
    private static void WriteAttachment(Utf8JsonWriter w, Attachment attachment, SkeletonData data)
    {
        switch (attachment)
        {
            case RegionAttachment r:
                if (r.Path != r.Name) w.WriteString("path", r.Path);
                Number(w, "x", r.X, 0f);
                Number(w, "y", r.Y, 0f);
                Number(w, "rotation", r.Rotation, 0f);
                Number(w, "scaleX", r.ScaleX, 1f);
                Number(w, "scaleY", r.ScaleY, 1f);
                // Width and height have no fallback for a region, so even a zero is written; a
                // mesh leaves its zero sizes out.
                Number(w, "width", r.Width);
                Number(w, "height", r.Height);
                ColorField(w, "color", r.Color, Color.White);
                break;
            case MeshAttachment m:
                w.WriteString("type", "mesh");
                if (m.Path != m.Name) w.WriteString("path", m.Path);
                Floats(w, "uvs", m.RegionUVs);
                Ints(w, "triangles", m.Triangles);
                WriteVertices(w, m, data);
                ColorField(w, "color", m.Color, Color.White);
                // The stored length is halved on writing, so 8 becomes 4, and a reader has to
                // double it again. Zero means no hull and is left out.
                if (m.HullLength != 0) w.WriteNumber("hull", m.HullLength / 2);
                if (m.Edges is { } edges) Ints(w, "edges", edges);
                Number(w, "width", m.Width, 0f);
                Number(w, "height", m.Height, 0f);
                break;
            case BoundingBoxAttachment b:
                w.WriteString("type", "boundingbox");
                WriteVertices(w, b, data);
                break;
            default:
                throw new ArgumentException($"Cannot write an attachment of type {attachment.GetType().Name}.", nameof(attachment));
        }
    }

    /// <summary>
    /// Without a Bones array the vertices go out as a flat list of floats under vertices. With one,
    /// they go out under weights as one object per vertex, so the property name tells a reader
    /// which layout follows.
    /// </summary>
    private static void WriteVertices(Utf8JsonWriter w, VertexAttachment attachment, SkeletonData data)
    {
        if (attachment.Bones is not { } bones)
        {
            Floats(w, "vertices", attachment.Vertices);
            return;
        }
        w.WriteStartArray("weights");
        var values = attachment.Vertices;
        // Bones holds, for each vertex, a count followed by that many bone indices, while Vertices
        // holds x, y and weight for each of those influences. With bones 2, 0, 3, 1, 3 the first
        // vertex uses bones 0 and 3 and takes floats 0 to 5, and the second uses bone 3 and takes
        // floats 6 to 8. The loop header has no step because the body moves b past each count and
        // index.
        for (int b = 0, v = 0; b < bones.Length;)
        {
            int count = bones[b++];
            w.WriteStartObject();
            w.WriteStartArray("bones");
            for (int k = 0; k < count; k++, v += 3)
            {
                w.WriteStartObject();
                w.WriteString("bone", data.Bones[bones[b++]].Name);
                Number(w, "x", values[v]);
                Number(w, "y", values[v + 1]);
                Number(w, "weight", values[v + 2]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteEvents(Utf8JsonWriter w, SkeletonData data)
    {
        if (data.Events.Count == 0) return;
        w.WriteStartArray("events");
        foreach (var e in data.Events)
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            if (e.Int != 0) w.WriteNumber("int", e.Int);
            Number(w, "float", e.Float, 0f);
            if (e.String is { } text) w.WriteString("string", text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteAnimation(Utf8JsonWriter w, Animation animation, SkeletonData data)
    {
        w.WriteStartObject();
        w.WriteString("name", animation.Name);
        Number(w, "duration", animation.Duration);
        var timelines = animation.Timelines;

        // Keeps bones in the order in which their timelines first appear, not by index. Timelines
        // for bones 4, 1, 4 give the groups 4 and 1, with both timelines of bone 4 in the first.
        // BoneOf returns -1 for other kinds of timeline, which the filter drops.
        var boneIndices = timelines.Select(BoneOf).Where(i => i >= 0).Distinct().ToList();
        if (boneIndices.Count > 0)
        {
            w.WriteStartArray("bones");
            foreach (int bone in boneIndices)
            {
                w.WriteStartObject();
                w.WriteString("bone", data.Bones[bone].Name);
                foreach (var t in timelines.Where(t => BoneOf(t) == bone))
                {
                    switch (t)
                    {
                        case RotateTimeline r:
                            KeyList(w, "rotate", r, (i) => Number(w, "angle", r.GetAngle(i), 0f));
                            break;
                        case TranslateTimeline tr:
                            // Frames is a flat array with three floats per key, so key i has its x
                            // at i * 3 + 1 and its y at i * 3 + 2; key 2 reads floats 7 and 8. The
                            // time comes from KeyList.
                            KeyList(w, "translate", tr, (i) => { Number(w, "x", tr.Frames[i * 3 + 1], 0f); Number(w, "y", tr.Frames[i * 3 + 2], 0f); });
                            break;
                        case ScaleTimeline s:
                            KeyList(w, "scale", s, (i) => { Number(w, "x", s.Frames[i * 3 + 1], 1f); Number(w, "y", s.Frames[i * 3 + 2], 1f); });
                            break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        var slotIndices = timelines.Select(SlotOf).Where(i => i >= 0).Distinct().ToList();
        if (slotIndices.Count > 0)
        {
            w.WriteStartArray("slots");
            foreach (int slot in slotIndices)
            {
                w.WriteStartObject();
                w.WriteString("slot", data.Slots[slot].Name);
                foreach (var t in timelines.Where(t => SlotOf(t) == slot))
                {
                    switch (t)
                    {
                        case AttachmentTimeline a:
                            // A null name writes no name field, so the key carries just its time;
                            // that is how a key with no attachment is expressed.
                            KeyList(w, "attachment", a, (i) => { if (a.AttachmentNames[i] is { } n) w.WriteString("name", n); });
                            break;
                        case ColorTimeline c:
                            // The null fallback makes ColorField write every key, white included,
                            // whereas a slot's setup color is left out when white.
                            KeyList(w, "color", c, (i) => ColorField(w, "color", c.GetColor(i), null));
                            break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        var ik = timelines.OfType<IkConstraintTimeline>().ToList();
        if (ik.Count > 0)
        {
            w.WriteStartArray("ik");
            foreach (var t in ik)
            {
                w.WriteStartObject();
                w.WriteString("constraint", data.IkConstraints[t.ConstraintIndex].Name);
                KeyList(w, "keys", t, (i) =>
                {
                    Number(w, "mix", t.Frames[i * 3 + 1], 1f);
                    if (t.Frames[i * 3 + 2] < 0f) w.WriteBoolean("bendPositive", false);
                });
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        var deform = timelines.OfType<DeformTimeline>().ToList();
        if (deform.Count > 0)
        {
            w.WriteStartArray("deform");
            foreach (var t in deform)
            {
                // The skin and name come from the skin entry that holds the attachment, since a
                // timeline stores just the slot index and the attachment object.
                var (skin, name) = Locate(data, t.SlotIndex, t.Attachment);
                w.WriteStartObject();
                w.WriteString("skin", skin);
                w.WriteString("slot", data.Slots[t.SlotIndex].Name);
                w.WriteString("attachment", name);
                var setup = t.Attachment.Vertices;
                KeyList(w, "keys", t, (i) =>
                {
                    var vertices = t.FrameVertices[i];
                    // Trims unchanged floats from both ends and stores the rest as differences
                    // from the setup vertices. If just floats 2 and 3 of 6 differ, first is 2 and
                    // last is 3, giving offset 2 and two values. The offset counts floats, not
                    // vertices, and unchanged floats inside the range are written as 0.
                    int first = 0, last = setup.Length - 1;
                    while (first < setup.Length && vertices[first] == setup[first]) first++;
                    while (last >= first && vertices[last] == setup[last]) last--;
                    // When nothing differs, first has run past last and the key is left with no
                    // vertices. The return leaves just this callback, so KeyList still adds the
                    // curve and closes the object.
                    if (first > last) return;
                    if (first != 0) w.WriteNumber("offset", first);
                    w.WriteStartArray("vertices");
                    for (int j = first; j <= last; j++) w.WriteNumberValue(Round(vertices[j] - setup[j]));
                    w.WriteEndArray();
                });
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        if (timelines.OfType<DrawOrderTimeline>().FirstOrDefault() is { } drawOrder)
        {
            w.WriteStartArray("drawOrder");
            for (int i = 0; i < drawOrder.FrameCount; i++)
            {
                w.WriteStartObject();
                Number(w, "time", drawOrder.GetFrameTime(i));
                // A null order writes the time alone, while an order equal to the slot list writes
                // an empty offsets array, so the two stay distinct in the text.
                if (drawOrder.DrawOrders[i] is { } order)
                {
                    // Listed by slot; the reader puts the slots not listed back in their own order.
                    var positions = new int[order.Length];
                    // Inverts the array: order maps a position to a slot, and positions maps a
                    // slot to its position. For order 2, 0, 1 the positions are 1, 2, 0, so the
                    // offsets written are +1 for slot 0, +1 for slot 1 and -2 for slot 2.
                    for (int position = 0; position < order.Length; position++) positions[order[position]] = position;
                    w.WriteStartArray("offsets");
                    for (int slot = 0; slot < positions.Length; slot++)
                    {
                        int position = positions[slot];
                        if (slot == position) continue;
                        w.WriteStartObject();
                        w.WriteString("slot", data.Slots[slot].Name);
                        w.WriteNumber("offset", position - slot);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        if (timelines.OfType<EventTimeline>().FirstOrDefault() is { } events)
        {
            w.WriteStartArray("events");
            foreach (var e in events.Events)
            {
                w.WriteStartObject();
                Number(w, "time", e.Time);
                w.WriteString("name", e.Name);
                // An event key stores just what differs from its definition in e.Data, so a
                // missing field means the definition's value, not zero. Where the definition has 3
                // and the key 0, the 0 is written; for the same reason the float below passes no
                // fallback.
                if (e.Int != e.Data.Int) w.WriteNumber("int", e.Int);
                if (e.Float != e.Data.Float) Number(w, "float", e.Float);
                if (e.String != e.Data.String)
                {
                    // An explicit null records that the key clears a string which its definition
                    // sets; leaving the field out would bring the definition's string back.
                    if (e.String is null) w.WriteNull("string");
                    else w.WriteString("string", e.String);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Searches the skins in order and returns the first entry with this slot and attachment. The
    /// name returned is the entry's own, the one WriteSkins puts in the text, so the reference can
    /// be matched there. An attachment found in no skin has no such name, hence the exception.
    /// </summary>
    private static (string Skin, string Name) Locate(SkeletonData data, int slotIndex, Attachment attachment)
    {
        foreach (var skin in data.Skins)
            foreach (var entry in skin.Entries)
                if (entry.SlotIndex == slotIndex && entry.Attachment == attachment) return (skin.Name, entry.Name);
        throw new ArgumentException($"The deformed attachment '{attachment.Name}' is in no skin of '{data.Name}'.", nameof(attachment));
    }

    /// <summary>
    /// A new kind of bone timeline needs a case both here and in the switch in WriteAnimation;
    /// without them it is left out of the output with no error. The same holds for SlotOf and slot
    /// timelines.
    /// </summary>
    private static int BoneOf(Timeline t) => t switch
    {
        RotateTimeline r => r.BoneIndex,
        TranslateTimeline tr => tr.BoneIndex,
        ScaleTimeline s => s.BoneIndex,
        _ => -1,
    };

    private static int SlotOf(Timeline t) => t switch
    {
        AttachmentTimeline a => a.SlotIndex,
        ColorTimeline c => c.SlotIndex,
        _ => -1,
    };

    /// <summary>
    /// Writes one object per key: the time, then whatever the callback adds, then the curve. The
    /// callback receives the key index and writes into the open object, so it must close anything
    /// it opens.
    /// </summary>
    private static void KeyList(Utf8JsonWriter w, string name, Timeline timeline, Action<int> values)
    {
        w.WriteStartArray(name);
        for (int i = 0; i < timeline.FrameCount; i++)
        {
            w.WriteStartObject();
            Number(w, "time", timeline.GetFrameTime(i));
            values(i);
            // A curve shapes the stretch from this key to the next, so the last key has none.
            // Curve types other than stepped and Bezier write nothing, which leaves a missing
            // curve to stand for the remaining case.
            if (timeline is CurveTimeline curves && i + 1 < timeline.FrameCount)
            {
                switch (curves.GetCurveType(i))
                {
                    case CurveType.Stepped:
                        w.WriteString("curve", "stepped");
                        break;
                    case CurveType.Bezier:
                        var (cx1, cy1, cx2, cy2) = curves.GetBezier(i);
                        w.WriteStartArray("curve");
                        w.WriteNumberValue(Round(cx1));
                        w.WriteNumberValue(Round(cy1));
                        w.WriteNumberValue(Round(cx2));
                        w.WriteNumberValue(Round(cy2));
                        w.WriteEndArray();
                        break;
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Without a fallback the field is written whatever its value; with one, an equal value is left
    /// out, so the reader must assume the same default. NaN and infinity make Utf8JsonWriter throw,
    /// as JSON has no form for them.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string name, float value, float? fallback = null)
    {
        if (fallback is { } f && value == f) return;
        // Going through seven-digit text keeps float noise out of the file: 0.1f widened directly
        // to double would print as 0.10000000149011612, but comes out here as 0.1.
        w.WriteNumber(name, Round(value));
    }

    // Six significant decimals keep files stable across a read and a write.
    private static double Round(float value) => double.Parse(value.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static void Floats(Utf8JsonWriter w, string name, float[] values)
    {
        w.WriteStartArray(name);
        foreach (float v in values) w.WriteNumberValue(Round(v));
        w.WriteEndArray();
    }

    private static void Ints(Utf8JsonWriter w, string name, int[] values)
    {
        w.WriteStartArray(name);
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static void ColorField(Utf8JsonWriter w, string name, Color color, Color? fallback)
    {
        if (fallback is { } f && color == f) return;
        var c = color.ToColor32();
        // Always eight lowercase hex digits in the order red, green, blue, alpha, each padded to
        // two: 255, 128, 0, 255 gives ff8000ff. The fallback is compared before this conversion,
        // on the Color itself.
        w.WriteString(name, string.Create(CultureInfo.InvariantCulture, $"{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}"));
    }
}
