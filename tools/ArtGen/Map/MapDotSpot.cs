using System.Numerics;

namespace AmberLume.ArtGen.Map;

/// <summary>A dot of the layout: its index, what stands there, and its content position (x right, y up, z toward the camera when lower).</summary>
public sealed record MapDotSpot(int Index, MapDotKind Kind, Vector3 Position);
