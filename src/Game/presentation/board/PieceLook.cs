using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// What a piece looks like on the board: sprites from the pieces atlas on the parts its template made
/// (the piece itself, its skeletons, its stage objects, its picture), each bound to what the piece
/// exposes: a coloured piece's icon name, alpha and size, a morph's sprite, a queen's skin. The board
/// presentation dresses a piece once, the first time the pool hands it out; the bindings are read again
/// after every frame's updates, and a sprite changes only when its name does.
/// </summary>
/// <remarks>
/// Skeletons draw themselves; they only take their place among the parts. Parts of one piece are
/// ordered by <see cref="Renderer.SortingOrder"/>: the tile layer of the piece times 10 plus the part's
/// place, so attachments under a piece draw below it at the same depth. Main thread only.
/// </remarks>
public sealed class PieceLook : Component
{
    private readonly List<Part> _parts = [];
    private SpriteSheet? _sheet;

    /// <summary>One dressed part: its renderer, the name of its sprite, and an optional per-frame touch.</summary>
    private sealed class Part(SpriteRenderer renderer, Func<string?> name, Action<SpriteRenderer>? touch)
    {
        public SpriteRenderer Renderer { get; } = renderer;

        public Func<string?> Name { get; } = name;

        public Action<SpriteRenderer>? Touch { get; } = touch;

        public string? Shown { get; set; }

        public bool Built { get; set; }
    }

    /// <summary>The atlas the parts draw from.</summary>
    public SpriteSheet? Sheet => _sheet;

    /// <summary>The renderers of the dressed parts, in the order they were added.</summary>
    public IEnumerable<SpriteRenderer> Renderers => _parts.Select(p => p.Renderer);

    /// <summary>The sprite names shown now, part by part (null for a part showing nothing).</summary>
    public IEnumerable<string?> ShownNames => _parts.Select(p => p.Shown);

    /// <summary>
    /// Gives the piece its look from the atlas the first time; afterwards brings the look up to date.
    /// <paramref name="flowerIconScale"/> is the tuning's size of a flower icon over the piece.
    /// </summary>
    public static PieceLook Dress(Piece piece, SpriteSheet sheet, float flowerIconScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(sheet);
        var look = piece.GetComponent<PieceLook>();
        if (look is null)
        {
            look = piece.AddComponent<PieceLook>();
            look._sheet = sheet;
            PieceLooks.Build(look, piece, flowerIconScale);
        }
        look.Refresh();
        return look;
    }

    /// <summary>Puts the sprite on <paramref name="on"/> itself (a renderer already there is used).</summary>
    internal SpriteRenderer Add(Transform on, int order, Func<string?> name, Action<SpriteRenderer>? touch = null)
    {
        var renderer = on.Owner.GetComponent<SpriteRenderer>() ?? on.Owner.AddComponent<SpriteRenderer>();
        return Bind(renderer, order, name, touch);
    }

    /// <summary>Puts the sprite on a new child of <paramref name="parent"/> named <paramref name="childName"/>.</summary>
    internal SpriteRenderer AddChild(Transform parent, string childName, int order, Func<string?> name, Action<SpriteRenderer>? touch = null)
    {
        var child = new SceneObject(parent.Owner.Runtime, childName) { Layer = parent.Owner.Layer };
        child.Transform.SetParent(parent, false);
        return Bind(child.AddComponent<SpriteRenderer>(), order, name, touch);
    }

    /// <summary>Puts a renderer the piece draws by itself (a skeleton) at its place among the parts.</summary>
    internal void Order(Renderer renderer, int order)
    {
        var piece = GetComponent<Piece>();
        renderer.SortingOrder = (piece?.TileLayer ?? 0) * 10 + order;
    }

    private SpriteRenderer Bind(SpriteRenderer renderer, int order, Func<string?> name, Action<SpriteRenderer>? touch)
    {
        if (_sheet is not null) renderer.SharedMaterial = _sheet.Material;
        var piece = GetComponent<Piece>();
        renderer.SortingOrder = (piece?.TileLayer ?? 0) * 10 + order;
        _parts.Add(new Part(renderer, name, touch));
        return renderer;
    }

    /// <summary>Reads every binding now.</summary>
    public void Refresh()
    {
        foreach (var part in _parts)
        {
            string? name = part.Name();
            if (!part.Built || !string.Equals(name, part.Shown, StringComparison.Ordinal))
            {
                part.Renderer.Sprite = _sheet?.Get(name);
                part.Shown = name;
                part.Built = true;
            }
            part.Touch?.Invoke(part.Renderer);
        }
    }

    protected override void OnLateUpdate() => Refresh();

    /// <summary>A turn about z by degrees clockwise, the way the board turns pieces.</summary>
    internal static Quaternion Clockwise(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathUtil.Deg2Rad);
}
