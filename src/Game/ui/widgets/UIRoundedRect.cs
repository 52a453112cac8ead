using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A filled rectangle over the widget with a band of <see cref="cornerSize"/> around it whose corners
/// are rounded in <see cref="cornerSegments"/> triangles (1 gives a bevel). Only positions and
/// triangles are written, so the look comes from <see cref="material"/> alone.
/// </summary>
public sealed class UIRoundedRect : UIWidget
{
    /// <summary>
    /// Triangles of the rectangle and its four bands over the twelve corner vertices: top, right, bottom
    /// and left band, then the rectangle itself.
    /// </summary>
    public static readonly int[] coreIndicies = [0, 2, 4, 0, 4, 3, 3, 5, 7, 3, 7, 6, 6, 8, 10, 6, 10, 9, 9, 11, 1, 9, 1, 0, 0, 3, 6, 0, 6, 9];

    // Start angle of each corner's fan, in radians, measured as sin for x and cos for y.
    private static readonly float[] FanStart = [-MathF.PI / 2f, 0f, MathF.PI / 2f, MathF.PI];

    /// <summary>The material drawn with; none draws nothing.</summary>
    public Material? material;

    /// <summary>Width of the band and radius of the corners, in UI units.</summary>
    public float cornerSize;

    /// <summary>Triangles per corner; at least 1.</summary>
    public int cornerSegments = 1;

    public override Material? GetMaterial() => material;

    /// <summary>The vector turned clockwise by a quarter turn per step: (x, y) becomes (y, −x).</summary>
    public static Vector2 Rotate(Vector2 vector, int quarterTurns)
    {
        for (int i = 0; i < quarterTurns; i++) vector = new Vector2(vector.Y, -vector.X);
        return vector;
    }

    protected override void OnFill(MeshData data)
    {
        var size = Size;
        float w = size.X, h = size.Y;
        Span<Vector2> corners = [new(0f, 0f), new(w, 0f), new(w, -h), new(0f, -h)];
        var arm = new Vector2(-cornerSize, 0f);
        for (int c = 0; c < 4; c++)
        {
            var first = Rotate(arm, c);
            var second = Rotate(first, 1);
            data.verts.Add(new Vector3(corners[c], 0f));
            data.verts.Add(new Vector3(corners[c] + first, 0f));
            data.verts.Add(new Vector3(corners[c] + second, 0f));
        }
        var indices = data.GetIndices(0);
        indices.AddRange(coreIndicies);

        int segments = Math.Max(1, cornerSegments);
        float step = MathF.PI / 2f / segments;
        for (int c = 0; c < 4; c++)
        {
            int corner = 3 * c, firstArm = corner + 1, secondArm = corner + 2;
            var centre = data.verts[corner];
            float radius = Vector3.Distance(centre, data.verts[firstArm]);
            int previous = firstArm;
            for (int i = 1; i <= segments; i++)
            {
                int current;
                if (i == segments) current = secondArm;
                else
                {
                    float a = FanStart[c] + i * step;
                    data.verts.Add(new Vector3(centre.X + radius * MathF.Sin(a), centre.Y + radius * MathF.Cos(a), 0f));
                    current = data.verts.Count - 1;
                }
                indices.Add(corner);
                indices.Add(previous);
                indices.Add(current);
                previous = current;
            }
        }
    }
}
