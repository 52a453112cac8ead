using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// What a piece looks like on the board: sprites from the pieces atlas on the parts its template made
/// (the piece itself, its skeletons, its stage objects, its picture), each bound to what the piece
/// exposes: a coloured piece's icon name, alpha and size, a morph's sprite, a queen's skin. The board
/// presentation dresses a piece once, the first time the pool hands it out; the bindings are read again
/// after every frame's updates, and a sprite changes only when its name does. A part of a fixed name is
/// dressed once; a look whose bindings all read values the piece reports (<see cref="Piece.LookRevision"/>)
/// reads them again only after a change was reported.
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
    private Piece? _piece;

    // Whether every binding has been applied since the piece last reported a change (at _revision), and
    // whether some binding reads a value the piece does not report, so that it is read every frame.
    private bool _current;
    private int _revision;
    private bool _readsUnreported;

    /// <summary>
    /// One dressed part: its renderer, the binding that names its sprite (null for a part of a fixed
    /// name, dressed when added), and an optional touch run with each reading.
    /// </summary>
    private sealed class Part(SpriteRenderer renderer, Func<string?>? name, Action<SpriteRenderer>? touch)
    {
        public SpriteRenderer Renderer { get; } = renderer;

        public Func<string?>? Name { get; } = name;

        public Action<SpriteRenderer>? Touch { get; } = touch;

        public string? Shown { get; set; }

        public bool Built { get; set; }
    }

    /// <summary>How a bound part's binding learns of changes.</summary>
    internal enum Reading
    {
        /// <summary>The binding reads values the piece may change without reporting: it is read every frame.</summary>
        EveryFrame,

        /// <summary>Every value the binding reads counts its changes in <see cref="Piece.LookRevision"/>.</summary>
        Reported,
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
            look._piece = piece;
            PieceLooks.Build(look, piece, flowerIconScale);
        }
        look.Refresh();
        return look;
    }

    /// <summary>Puts the sprite of that fixed name on <paramref name="on"/> itself (a renderer already there is used).</summary>
    internal SpriteRenderer Add(Transform on, int order, string sprite)
    {
        var renderer = RendererOn(on);
        return Bind(renderer, order, Fixed(renderer, sprite));
    }

    /// <summary>Puts the sprite the binding names on <paramref name="on"/> itself, read every frame.</summary>
    internal SpriteRenderer Add(Transform on, int order, Func<string?> name)
    {
        var renderer = RendererOn(on);
        return Bind(renderer, order, new Part(renderer, name, null), Reading.EveryFrame);
    }

    /// <summary>Puts the sprite of that fixed name on a new child of <paramref name="parent"/> named <paramref name="childName"/>.</summary>
    internal SpriteRenderer AddChild(Transform parent, string childName, int order, string sprite)
    {
        var renderer = NewChild(parent, childName);
        return Bind(renderer, order, Fixed(renderer, sprite));
    }

    /// <summary>Puts the sprite the binding names on a new child of <paramref name="parent"/> named <paramref name="childName"/>.</summary>
    internal SpriteRenderer AddChild(Transform parent, string childName, int order, Func<string?> name, Action<SpriteRenderer>? touch, Reading reading)
    {
        var renderer = NewChild(parent, childName);
        return Bind(renderer, order, new Part(renderer, name, touch), reading);
    }

    private Part Fixed(SpriteRenderer renderer, string sprite)
    {
        renderer.Sprite = _sheet?.Get(sprite);
        return new Part(renderer, null, null) { Shown = sprite, Built = true };
    }

    private static SpriteRenderer RendererOn(Transform on) => on.Owner.GetComponent<SpriteRenderer>() ?? on.Owner.AddComponent<SpriteRenderer>();

    private static SpriteRenderer NewChild(Transform parent, string childName)
    {
        var child = new SceneObject(parent.Owner.Runtime, childName) { Layer = parent.Owner.Layer };
        child.Transform.SetParent(parent, false);
        return child.AddComponent<SpriteRenderer>();
    }

    /// <summary>Puts a renderer the piece draws by itself (a skeleton) at its place among the parts.</summary>
    internal void Order(Renderer renderer, int order)
    {
        var piece = GetComponent<Piece>();
        renderer.SortingOrder = (piece?.TileLayer ?? 0) * 10 + order;
    }

    private SpriteRenderer Bind(SpriteRenderer renderer, int order, Part part, Reading reading = Reading.Reported)
    {
        if (_sheet is not null) renderer.SharedMaterial = _sheet.Material;
        var piece = GetComponent<Piece>();
        renderer.SortingOrder = (piece?.TileLayer ?? 0) * 10 + order;
        _parts.Add(part);
        _current = false;
        _readsUnreported |= reading == Reading.EveryFrame;
        return renderer;
    }

    /// <summary>
    /// Brings every part up to what its binding reads now; a look already current at the piece's
    /// reported revision, with no binding read every frame, has nothing to read.
    /// </summary>
    public void Refresh()
    {
        int revision = _piece?.LookRevision ?? 0;
        if (_current && revision == _revision && !_readsUnreported) return;
        foreach (var part in _parts)
        {
            if (part.Name is not { } binding) continue;
            string? name = binding();
            if (!part.Built || !string.Equals(name, part.Shown, StringComparison.Ordinal))
            {
                part.Renderer.Sprite = _sheet?.Get(name);
                part.Shown = name;
                part.Built = true;
            }
            part.Touch?.Invoke(part.Renderer);
        }
        _current = true;
        _revision = revision;
    }

    protected override void OnLateUpdate() => Refresh();

    /// <summary>A turn about z by degrees clockwise, the way the board turns pieces.</summary>
    internal static Quaternion Clockwise(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathUtil.Deg2Rad);
}
