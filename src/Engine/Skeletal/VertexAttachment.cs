namespace AmberLume.Engine.Skeletal;

/// <summary>
/// An attachment given by vertices. Plain: <see cref="Vertices"/> holds x, y pairs in the slot's bone
/// space. Weighted (when <see cref="Bones"/> is set): each vertex is pulled by several bones;
/// <see cref="Bones"/> holds, per vertex, the count k followed by k bone indices, and
/// <see cref="Vertices"/> holds, per bone of each vertex, x, y (in that bone's space) and the weight.
/// A slot's deform, when it has one, replaces <see cref="Vertices"/> value for value.
/// </summary>
public abstract class VertexAttachment : Attachment
{
    protected VertexAttachment(string name) : base(name)
    {
    }

    /// <summary>Null for a plain attachment.</summary>
    public int[]? Bones { get; set; }

    public float[] Vertices { get; set; } = [];

    /// <summary>Floats of the world vertices: two per vertex.</summary>
    public int WorldVerticesLength { get; set; }

    /// <summary>
    /// Writes the vertices in skeleton space as x, y pairs into <paramref name="output"/> (at least
    /// <see cref="WorldVerticesLength"/> floats), with the slot's deform when it has one for this
    /// attachment. Never allocates.
    /// </summary>
    public void ComputeWorldVertices(Slot slot, Span<float> output)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var vertices = slot.Attachment == this && slot.Deform.Length == Vertices.Length && slot.Deform.Length > 0
            ? slot.Deform
            : Vertices;
        if (Bones is null)
        {
            var bone = slot.Bone;
            float a = bone.A, b = bone.B, c = bone.C, d = bone.D, x = bone.WorldX, y = bone.WorldY;
            int count = Math.Min(WorldVerticesLength, vertices.Length);
            for (int i = 0; i + 1 < count; i += 2)
            {
                float vx = vertices[i], vy = vertices[i + 1];
                output[i] = a * vx + b * vy + x;
                output[i + 1] = c * vx + d * vy + y;
            }
            return;
        }
        var skeletonBones = slot.Skeleton.Bones;
        var bones = Bones;
        int v = 0;
        for (int w = 0, o = 0; o < WorldVerticesLength && v < bones.Length; o += 2)
        {
            int n = bones[v++];
            float wx = 0f, wy = 0f;
            for (int k = 0; k < n; k++, w += 3)
            {
                var bone = skeletonBones[bones[v++]];
                float vx = vertices[w], vy = vertices[w + 1], weight = vertices[w + 2];
                wx += (bone.A * vx + bone.B * vy + bone.WorldX) * weight;
                wy += (bone.C * vx + bone.D * vy + bone.WorldY) * weight;
            }
            output[o] = wx;
            output[o + 1] = wy;
        }
    }
}
