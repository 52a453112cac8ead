using System.Numerics;

namespace AmberLume.ArtGen.Map;

/// <summary>A prop of the layout: its kind, its content position (the sprite's centre) and its uniform scale.</summary>
public sealed record MapPropSpot(MapPropKind Kind, Vector3 Position, float Scale)
{
    /// <summary>How much of a prop's sprite its drawing fills: the corners are transparent.</summary>
    public const float FootprintShare = 0.85f;

    public float HalfHeight => Kind.Height * Scale / 2f;

    /// <summary>The ground the prop covers: its sprite's box, shrunk to <see cref="FootprintShare"/> around the centre.</summary>
    public MapBox Footprint => MapBox.Around(new Vector2(Position.X, Position.Y), Kind.Width * Scale * FootprintShare, Kind.Height * Scale * FootprintShare);
}
