/*
 * Wraps one JSON object so that a reader can pull typed values out of it by name, with bad input
 * raised as a SkeletonFormatException. The constructor checks the object's shape once; after that
 * the typed readers go through Get, which notes each name asked for. Done compares the object's
 * fields with those notes, so it has to be called last. Objects wraps each nested object in a new
 * instance with its own notes, so Done on the outer object does not check the inner ones.
 */
using System.Globalization;
using System.Text.Json;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Strict reading of one JSON object of a skeleton file: every field is read once by name and type,
/// <see cref="Done"/> refuses fields nobody read, and every failure names the file and the field path.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for, whether or not the object has them; the comparison is ordinal, so "Name"
    /// and "name" are different fields.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public JsonFields(string file, string path, JsonElement element)
    {
        // File and Path are set before the first check because Fail builds its exception from
        // them.
        File = file;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object) throw Fail(null, $"expected an object, found {Kind(element)}");
        _element = element;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            // TryGetProperty would quietly settle on one of two equal names, so duplicates are
            // refused before any value is read.
            foreach (var property in element.EnumerateObject())
            {
                if (!seen.Add(property.Name)) throw Fail(property.Name, "the field appears twice");
            }
        }
        catch (InvalidOperationException e)
        {
            // Reading property.Name unescapes it and throws on half a surrogate pair; with no
            // readable name to show, the path stops at the object itself.
            throw new SkeletonFormatException(file, FieldPath(null), "a field name holds a broken escape: " + e.Message, -1, e);
        }
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>
    /// With Path "bones[2]" the name "length" gives "bones[2].length"; at the root, where Path is
    /// empty, it gives "length". A null name stands for the object itself.
    /// </summary>
    public string FieldPath(string? name) => name is null ? (Path.Length == 0 ? "(file)" : Path) : Path.Length == 0 ? name : Path + "." + name;

    public SkeletonFormatException Fail(string? name, string problem) => new(File, FieldPath(name), problem);

    /// <summary>
    /// Does not note the name, so a field that is only tested here still counts as unread in Done.
    /// An explicit null counts as absent.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement? Get(string name)
    {
        // Noted before the lookup, so a field written as null passes Done although callers see it
        // as missing.
        _read.Add(name);
        return _element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;
    }

    public string String(string name) => OptionalString(name) ?? throw Fail(name, "the field is required");

    public string? OptionalString(string name)
    {
        if (Get(name) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail(name, $"expected text, found {Kind(v)}");
        return Text(v, name);
    }

    /// <summary>A string's value; an escape of half a surrogate pair is refused like any other broken value.</summary>
    private string Text(JsonElement v, string name)
    {
        try
        {
            return v.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw new SkeletonFormatException(File, FieldPath(name), "the text holds a broken escape: " + e.Message, -1, e);
        }
    }

    public float Float(string name) => OptionalFloat(name) ?? throw Fail(name, "the field is required");

    public float Float(string name, float fallback) => OptionalFloat(name) ?? fallback;

    public float? OptionalFloat(string name)
    {
        if (Get(name) is not { } v) return null;
        // The kind is tested first because TryGetDouble throws on an element that is not a number
        // instead of returning false.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw Fail(name, $"expected a number, found {Kind(v)}");
        float f = (float)d;
        // Checked after narrowing: 1e39 is finite as a double but becomes infinity as a float.
        if (!float.IsFinite(f)) throw Fail(name, "the number is out of range");
        return f;
    }

    public int Int(string name, int fallback)
    {
        if (Get(name) is not { } v) return fallback;
        // TryGetInt32 returns false for a fraction such as 1.5 and for values outside the int
        // range, so neither is rounded or wrapped. The fallback covers only an absent or null
        // field.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail(name, $"expected a whole number, found {Kind(v)}");
        return i;
    }

    public bool Bool(string name, bool fallback)
    {
        if (Get(name) is not { } v) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, $"expected true or false, found {Kind(v)}"),
        };
    }

    /// <summary>An "rrggbbaa" (or "rrggbb") hex colour.</summary>
    public Color Color(string name, Color fallback)
    {
        if (OptionalString(name) is not { } text) return fallback;
        // The length test stops short forms such as "fff", which would parse as a number;
        // AllowHexSpecifier on its own accepts no sign, spaces or "0x".
        if ((text.Length != 8 && text.Length != 6) || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            throw Fail(name, $"expected a colour as \"rrggbbaa\", found \"{text}\"");
        // Without alpha the colour is opaque: "ff8000" parses to 0x00FF8000 and becomes
        // 0xFF8000FF.
        if (text.Length == 6) bits = (bits << 8) | 0xFF;
        return new Color((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
    }

    /// <summary>The objects of an array field, each with its own path; empty when the field is absent.</summary>
    public IEnumerable<JsonFields> Objects(string name)
    {
        // As an iterator, this body runs only once the caller enumerates it, so the name is noted
        // and the kind checked at that point; enumerate before calling Done, or the field is
        // refused as unknown.
        if (Get(name) is not { } v) yield break;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(name, $"expected a list, found {Kind(v)}");
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The second item of "bones" gets the path "bones[1]"; an item that is not an object
            // throws from the constructor.
            yield return new JsonFields(File, FieldPath(name) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", item);
            i++;
        }
    }

    public float[] Floats(string name) => OptionalFloats(name) ?? throw Fail(name, "the field is required");

    /// <summary>
    /// Null means the field is absent, while an empty list gives an array of length zero.
    /// </summary>
    public float[]? OptionalFloats(string name)
    {
        if (Get(name) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(name, $"expected a list of numbers, found {Kind(v)}");
        var result = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The index goes into the reported name, so a bad third entry of "vertices" is named
            // as "vertices[2]".
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !float.IsFinite((float)d))
                throw Fail(name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", $"expected a number, found {Kind(item)}");
            result[i++] = (float)d;
        }
        return result;
    }

    public int[]? OptionalInts(string name)
    {
        if (Get(name) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(name, $"expected a list of whole numbers, found {Kind(v)}");
        var result = new int[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n))
                throw Fail(name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", $"expected a whole number, found {Kind(item)}");
            result[i++] = n;
        }
        return result;
    }

    public string[]? OptionalStrings(string name)
    {
        if (Get(name) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(name, $"expected a list of texts, found {Kind(v)}");
        var result = new string[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw Fail(name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", $"expected text, found {Kind(item)}");
            // Passing the indexed name lets a broken escape be reported against its own entry.
            result[i] = Text(item, name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
            i++;
        }
        return result;
    }

    /// <summary>A curve: "linear" (the default), "stepped", or the four Bézier control values.</summary>
    public (CurveType Type, float Cx1, float Cy1, float Cx2, float Cy2) Curve(string name)
    {
        // The control values returned for linear and stepped curves are placeholders; a caller has
        // to look at Type first.
        if (Get(name) is not { } v) return (CurveType.Linear, 0f, 0f, 1f, 1f);
        if (v.ValueKind == JsonValueKind.String)
        {
            return Text(v, name) switch
            {
                "linear" => (CurveType.Linear, 0f, 0f, 1f, 1f),
                "stepped" => (CurveType.Stepped, 0f, 0f, 1f, 1f),
                var other => throw Fail(name, $"expected \"linear\", \"stepped\" or four numbers, found \"{other}\""),
            };
        }
        // Cannot be null here, since Get has already found a value; anything that is neither text
        // nor a list fails inside this call.
        var c = OptionalFloats(name)!;
        if (c.Length != 4) throw Fail(name, $"a Bézier curve has four numbers (cx1, cy1, cx2, cy2), found {c.Length}");
        // Only x is limited, as it stands for time; y may leave 0..1, so a curve can overshoot its
        // end value. SetBezier would clamp a bad x silently, whereas here the file is refused.
        if (c[0] is < 0f or > 1f || c[2] is < 0f or > 1f) throw Fail(name, "the control points' x lie between 0 and 1");
        return (CurveType.Bezier, c[0], c[1], c[2], c[3]);
    }

    /// <summary>Refuses any field that was not read, naming it.</summary>
    public void Done()
    {
        // Runs in document order, so the first unread field is the one reported.
        foreach (var property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name)) throw Fail(property.Name, "unknown field");
        }
    }

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
