using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Draws one named sprite of an atlas over the widget's rectangle as a nine-slice: the borders (the
/// sprite's outer minus its inner rectangle) keep their size in texels × pixel size, the middle
/// stretches. Each of the nine pieces can be switched off, the picture mirrored either way, drawn from
/// one stored half (the atlas holds the left or lower half and the other half is the same texels run
/// backwards), or letterboxed at its own aspect. A sprite without borders is one piece, the centre.
/// </summary>
/// <remarks>
/// <para>Quads are written in fill space (origin at the top-left corner, y up, the widget spans y from
/// −height to 0), each as top-right, bottom-right, bottom-left, top-left, with the widget colour.</para>
/// <para>The sprite is resolved lazily from its name: after a template is copied only the name is
/// known, and <see cref="Initialize"/> (or the first material request) looks it up. An unknown name
/// draws nothing and reports nothing. Main thread only.</para>
/// </remarks>
public class UISprite : UIWidget
{
    /// <summary>Which band of the nine-slice a piece lies in, along one axis.</summary>
    public enum Stage
    {
        First = 0,
        Center = 1,
        Last = 2,
    }

    /// <summary>One boundary along an axis: its position in fill units, its texture coordinate, and the stage of the piece that ends at it.</summary>
    public struct Slice
    {
        public float pos;
        public float tc;
        public Stage stage;

        public void SetSlice(float position, float texCoord, Stage pieceStage)
        {
            pos = position;
            tc = texCoord;
            stage = pieceStage;
        }
    }

    /// <summary>
    /// Yields the boundaries of the nine-slice along one axis (0 = x, 1 = y). Borders that do not fit the
    /// render size together shrink by one factor, so they meet and the middle band has no width.
    /// </summary>
    public struct SliceGenerator
    {
        public readonly float firstSegmentSize;
        public readonly float lastSegmentSize;
        public readonly bool slicedFirst;
        public readonly bool slicedLast;
        public readonly float sizeFactor;
        public readonly int axis;
        public readonly bool useHalf;
        public readonly float renderSize;
        private readonly float _innerMin;
        private readonly float _innerMax;
        private readonly float _outerMin;
        private readonly float _outerMax;
        private readonly float _halfTexel;

        /// <summary>The stage reached so far: set by <see cref="UpdateSlice"/>.</summary>
        public Stage stage;

        /// <param name="outerUV">The sprite's outer rectangle in texture coordinates.</param>
        /// <param name="innerUV">The sprite's inner rectangle in texture coordinates.</param>
        /// <param name="axis">0 for x, 1 for y.</param>
        /// <param name="textureSize">Fill units per texture coordinate on the axis (1 without a texture).</param>
        /// <param name="useHalf">The atlas holds only the first half on this axis.</param>
        /// <param name="renderSize">The extent to fill on this axis.</param>
        /// <param name="texturePixels">The texture's pixels on the axis, for the half-texel inset; 0 without a texture.</param>
        public SliceGenerator(Rect outerUV, Rect innerUV, int axis, float textureSize, bool useHalf, float renderSize, int texturePixels)
        {
            this.axis = axis;
            this.useHalf = useHalf;
            this.renderSize = renderSize;
            _outerMin = axis == 0 ? outerUV.XMin : outerUV.YMin;
            _outerMax = axis == 0 ? outerUV.XMax : outerUV.YMax;
            _innerMin = axis == 0 ? innerUV.XMin : innerUV.YMin;
            _innerMax = axis == 0 ? innerUV.XMax : innerUV.YMax;
            firstSegmentSize = (_innerMin - _outerMin) * textureSize;
            lastSegmentSize = (_outerMax - _innerMax) * textureSize;
            float borders = firstSegmentSize + (useHalf ? firstSegmentSize : lastSegmentSize);
            sizeFactor = borders == 0f ? 1f : MathF.Min(renderSize / borders, 1f);
            slicedFirst = _outerMin != _innerMin;
            slicedLast = _outerMax != _innerMax;
            _halfTexel = texturePixels > 0 ? 0.5f / texturePixels : 0f;
            stage = Stage.First;
        }

        /// <summary>The boundary that ends segment <paramref name="segment"/> (0..3); false when the segment yields none.</summary>
        public bool UpdateSlice(int segment, out Slice slice)
        {
            slice = default;
            switch (segment)
            {
                case 0:
                    stage = Stage.First;
                    if (!slicedFirst) return false;
                    slice.SetSlice(firstSegmentSize * sizeFactor, _innerMin, Stage.First);
                    return true;
                case 1:
                    stage = Stage.Center;
                    if (!useHalf) return false;
                    slice.SetSlice(renderSize / 2f, _outerMax - _halfTexel, Stage.Center);
                    return true;
                case 2:
                    if (useHalf ? !slicedFirst : !slicedLast) return false;
                    stage = Stage.Last;
                    slice.SetSlice(renderSize - (useHalf ? firstSegmentSize : lastSegmentSize) * sizeFactor, _innerMin, Stage.Center);
                    if (!useHalf) slice.tc = _innerMax;
                    return true;
                default:
                    slice.SetSlice(renderSize, useHalf ? _outerMin : _outerMax, stage == Stage.Last ? Stage.Last : Stage.Center);
                    return true;
            }
        }
    }

    private static readonly GameStateSlot<Material> MissingSpriteMaterialSlot = new("missing sprite material");

    private UIAtlas? _atlas;
    private string? _spriteName;
    private bool _fillCenter = true;
    private bool _fillBottom = true;
    private bool _fillSides;
    private bool _fillTop = true;
    private bool _mirrored;
    private bool _mirroredVertically;
    private bool _keepAspect;
    private float _pixelSize = 1f;
    private float _centerFillAmount = 1f;
    private int _materialIndex;
    private bool _fillRight = true;
    private bool _fillLeft = true;
    private bool _fillTopRight = true;
    private bool _fillTopLeft = true;
    private bool _fillBottomLeft = true;
    private bool _fillBottomRight = true;

    [NonSerialized] private UIAtlas.Sprite? _sprite;
    [NonSerialized] private bool _spriteSet;
    [NonSerialized] private Rect _outer;
    [NonSerialized] private Rect _inner;
    [NonSerialized] private Rect _outerUV;
    [NonSerialized] private Rect _innerUV;

    /// <summary>Content path of the atlas, loaded when the widget is created and has no atlas (templates store this).</summary>
    public string? atlasPath;

    /// <summary>
    /// The atlas. A new atlas forgets the resolved sprite; without a sprite name it takes the atlas's
    /// first sprite, otherwise the name is resolved again in the new atlas.
    /// </summary>
    public UIAtlas? Atlas
    {
        get => _atlas;
        set
        {
            if (_atlas == value) return;
            string? name = _spriteName;
            _atlas = value;
            _spriteSet = false;
            _sprite = null;
            if (string.IsNullOrEmpty(name) && value is { spriteList.Count: > 0 })
            {
                _sprite = value.spriteList[0];
                _spriteSet = true;
                _spriteName = _sprite.name;
            }
            MarkMaterialsDirty();
            if (!string.IsNullOrEmpty(_spriteName))
            {
                string again = _spriteName;
                _spriteName = null;
                SpriteName = again;
                changeFlags = UIChangeFlags.All;
                UpdateUVs(true);
            }
        }
    }

    /// <summary>
    /// The sprite's name: the usual way to change the picture. An empty name clears the sprite; a new
    /// name is looked up in the atlas (an unknown one leaves no sprite, which draws nothing).
    /// </summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                if (string.IsNullOrEmpty(_spriteName)) return;
                _sprite = null;
                _spriteSet = false;
                changeFlags = UIChangeFlags.All;
                _spriteName = string.Empty;
                return;
            }
            if (_spriteName == value) return;
            _spriteName = value;
            if (_atlas is not null)
            {
                _sprite = _atlas.GetSprite(value);
                _spriteSet = _sprite is not null;
                changeFlags = UIChangeFlags.All;
                if (_sprite is not null) UpdateUVs(true);
            }
            else
            {
                _sprite = null;
                _spriteSet = false;
                changeFlags = UIChangeFlags.All;
            }
        }
    }

    /// <summary>The resolved sprite, looked up on demand; setting stores a sprite without changing the name or marking anything.</summary>
    public UIAtlas.Sprite? Sprite
    {
        get
        {
            if (!_spriteSet) _sprite = null;
            if (_spriteSet && _sprite is not null) return _sprite;
            if (_atlas is not null && !string.IsNullOrEmpty(_spriteName))
            {
                _sprite = _atlas.GetSprite(_spriteName);
                _spriteSet = true;
            }
            return _sprite;
        }
        set
        {
            _sprite = value;
            _spriteSet = true;
        }
    }

    /// <summary>The sprite's outer rectangle in texture coordinates (v up), refreshed from the atlas when it changed.</summary>
    public Rect OuterUV
    {
        get
        {
            UpdateUVs(false);
            return _outerUV;
        }
    }

    /// <summary>The sprite's inner rectangle in texture coordinates, refreshed like <see cref="OuterUV"/>.</summary>
    public Rect InnerUV
    {
        get
        {
            UpdateUVs(false);
            return _innerUV;
        }
    }

    /// <summary>Scale of the borders (and of tiles) relative to texture pixels.</summary>
    public float PixelSizeFactor
    {
        get => _pixelSize;
        set
        {
            _pixelSize = value;
            MarkAsChanged();
        }
    }

    /// <summary>A stored value for the filled variants; the sprite's own fill does not read it.</summary>
    public float CenterFillAmount
    {
        get => _centerFillAmount;
        set
        {
            _centerFillAmount = value;
            MarkAsChanged();
        }
    }

    public bool Mirrored
    {
        get => _mirrored;
        set
        {
            _mirrored = value;
            MarkAsChanged();
        }
    }

    public bool MirroredVertically
    {
        get => _mirroredVertically;
        set
        {
            _mirroredVertically = value;
            MarkAsChanged();
        }
    }

    public bool FillCenter { get => _fillCenter; set => SetAndMarkChanged(ref _fillCenter, value); }
    public bool FillBottom { get => _fillBottom; set => SetAndMarkChanged(ref _fillBottom, value); }

    /// <summary>Draws both middle side pieces whatever <see cref="FillLeft"/> and <see cref="FillRight"/> say.</summary>
    public bool FillSides { get => _fillSides; set => SetAndMarkChanged(ref _fillSides, value); }
    public bool FillTop { get => _fillTop; set => SetAndMarkChanged(ref _fillTop, value); }
    public bool FillLeft { get => _fillLeft; set => SetAndMarkChanged(ref _fillLeft, value); }
    public bool FillRight { get => _fillRight; set => SetAndMarkChanged(ref _fillRight, value); }
    public bool FillTopLeft { get => _fillTopLeft; set => SetAndMarkChanged(ref _fillTopLeft, value); }
    public bool FillTopRight { get => _fillTopRight; set => SetAndMarkChanged(ref _fillTopRight, value); }
    public bool FillBottomLeft { get => _fillBottomLeft; set => SetAndMarkChanged(ref _fillBottomLeft, value); }
    public bool FillBottomRight { get => _fillBottomRight; set => SetAndMarkChanged(ref _fillBottomRight, value); }

    /// <summary>Letterboxes the picture at its own aspect, centred; applies to sprites without borders only.</summary>
    public bool KeepAspect { get => _keepAspect; set => SetAndMarkChanged(ref _keepAspect, value); }

    /// <summary>Which of the atlas's materials to draw with; must be a valid index into them.</summary>
    public int materialIndex
    {
        get => _materialIndex;
        set
        {
            if (_materialIndex == value) return;
            _materialIndex = value;
            changeFlags = UIChangeFlags.All;
            MarkMaterialsDirty();
            UpdateUVs(true);
        }
    }

    /// <summary>
    /// A flat magenta material ("VertexLit", colour and specular colour transparent black, emission
    /// magenta) for sprites whose material is missing; made on first use and kept (one per game).
    /// </summary>
    public static Material MissingSpriteMaterial
    {
        get
        {
            if (MissingSpriteMaterialSlot.Value is { } material) return material;
            material = new Material(Shader.VertexLit) { Name = "Missing sprite" };
            material.SetColor("_Color", new Color(0f, 0f, 0f, 0f));
            material.SetColor("_SpecColor", new Color(0f, 0f, 0f, 0f));
            material.SetColor("_Emission", Color.Magenta);
            MissingSpriteMaterialSlot.Value = material;
            return material;
        }
    }

    /// <summary>
    /// Offsets from the sprite's paddings, by pivot column and row: the left column takes the left
    /// padding, the middle (−1 − right + left) / 2, the right −1 − right; the bottom row takes
    /// bottom + 1, the middle (bottom + 1 − top) / 2, the top −top. (0, 0) without a sprite.
    /// </summary>
    public override Vector2 PivotOffset
    {
        get
        {
            var sprite = Sprite;
            if (sprite is null) return Vector2.Zero;
            var pivot = Pivot;
            float x = pivot switch
            {
                UIPivot.Top or UIPivot.Center or UIPivot.Bottom => (-1f - sprite.paddingRight + sprite.paddingLeft) / 2f,
                UIPivot.TopRight or UIPivot.Right or UIPivot.BottomRight => -1f - sprite.paddingRight,
                _ => sprite.paddingLeft,
            };
            float y = pivot switch
            {
                UIPivot.BottomLeft or UIPivot.Bottom or UIPivot.BottomRight => sprite.paddingBottom + 1f,
                UIPivot.Left or UIPivot.Center or UIPivot.Right => (sprite.paddingBottom + 1f - sprite.paddingTop) / 2f,
                _ => -sprite.paddingTop,
            };
            return new Vector2(x, y);
        }
    }

    private void SetAndMarkChanged(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        MarkAsChanged();
    }

    /// <summary>The atlas material at <see cref="materialIndex"/>, with the rectangles refreshed first; none without one.</summary>
    public override Material? GetMaterial()
    {
        var material = GetAtlasMaterial();
        if (material is not null) UpdateUVs(true);
        return material;
    }

    /// <summary>The atlas's material at <see cref="materialIndex"/>; none without an atlas or materials.</summary>
    public Material? GetAtlasMaterial() => _atlas?.SpriteMaterialAt(_materialIndex);

    protected override void Initialize()
    {
        if (_atlas is null && !string.IsNullOrEmpty(atlasPath)) _atlas = UIAtlas.Load(atlasPath);
        if (_atlas is not null) UpdateUVs(true);
    }

    /// <summary>
    /// Copies the sprite's rectangles and converts them to texture coordinates. Unforced, it returns when
    /// they did not change; without a sprite, atlas material or texture the previous rectangles stay.
    /// </summary>
    public virtual void UpdateUVs(bool force)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        if (!force && _inner == sprite.inner && _outer == sprite.outer) return;
        if (GetAtlasMaterial()?.MainTexture is not { } texture) return;
        _inner = _innerUV = sprite.inner;
        _outer = _outerUV = sprite.outer;
        if (_atlas!.coordinates == UIAtlas.Coordinates.Pixels)
        {
            _outerUV = UIMath.ConvertToTexCoords(_outerUV, texture.Width, texture.Height);
            _innerUV = UIMath.ConvertToTexCoords(_innerUV, texture.Width, texture.Height);
        }
    }

    /// <summary>Resizes the widget to the pixel aspect of the sprite's outer rectangle (the half flags are not applied).</summary>
    public override void CorrectAspect(AspectCorrection correction)
    {
        if (Sprite is null || MainTexture is not { } texture) return;
        UpdateUVs(false);
        var pixels = UIMath.ConvertToPixels(_outerUV, texture.Width, texture.Height, true);
        Size = UIUtility.CorrectSizeToAspect(Size, Aspect(pixels), correction);
    }

    private static float Aspect(Rect rect) => rect.Height == 0f ? 0f : rect.Width / rect.Height;

    protected override void OnFill(MeshData data)
    {
        if (_sprite is null) return;
        var size = Size;
        var render = size;
        var offset = Vector2.Zero;
        if (_keepAspect && MainTexture is { } texture && OuterUV == InnerUV)
        {
            var pixels = UIMath.ConvertToPixels(OuterUV, texture.Width, texture.Height, true);
            float aspect = Aspect(pixels);
            if (_sprite.halfSpriteX) aspect *= 2f;
            if (_sprite.halfSpriteY) aspect *= 0.5f;
            render = UIUtility.CorrectSizeToAspect(size, aspect, AspectCorrection.Fit);
            offset = (size - render) / 2f;
        }
        FillNineSlice(data, offset, render);
        data.AddTrisAutomatically();
    }

    /// <summary>
    /// The nine-slice over <paramref name="renderSize"/> with its top-left corner at (offset.x, −offset.y)
    /// in fill space; pieces whose switch is off are skipped. Writes quads only (no indices).
    /// </summary>
    protected void FillNineSlice(MeshData data, Vector2 offset, Vector2 renderSize)
    {
        var sprite = _sprite;
        if (sprite is null) return;
        var outerUV = OuterUV;
        var innerUV = InnerUV;
        var textureSize = Vector2.One;
        int texWidth = 0, texHeight = 0;
        var widgetSize = Size;
        if (GetAtlasMaterial()?.MainTexture is { } texture)
        {
            float scale = _pixelSize * (_atlas?.pixelSize ?? 1f) * sprite.pixelSizeFactor;
            textureSize = new Vector2(texture.Width, texture.Height) * scale;
            texWidth = texture.Width;
            texHeight = texture.Height;
        }
        var rows = new SliceGenerator(outerUV, innerUV, 1, textureSize.Y, sprite.halfSpriteY, renderSize.Y, texHeight);
        var columns = new SliceGenerator(outerUV, innerUV, 0, textureSize.X, sprite.halfSpriteX, renderSize.X, texWidth);
        var color = Color;
        var previousY = new Slice { pos = 0f, tc = outerUV.YMin };
        for (int row = 0; row < 4; row++)
        {
            if (!rows.UpdateSlice(row, out var y)) continue;
            var previousX = new Slice { pos = 0f, tc = outerUV.XMin };
            for (int column = 0; column < 4; column++)
            {
                if (!columns.UpdateSlice(column, out var x)) continue;
                if (!IsQuadHidden(x.stage, y.stage))
                {
                    AddQuad(data, widgetSize, offset.X + previousX.pos, previousY.pos - offset.Y - renderSize.Y, offset.X + x.pos, y.pos - offset.Y - renderSize.Y,
                        previousX.tc, previousY.tc, x.tc, y.tc, color);
                }
                previousX = x;
            }
            previousY = y;
        }
    }

    /// <summary>True when the piece of that horizontal and vertical stage is switched off.</summary>
    public bool IsQuadHidden(Stage x, Stage y)
    {
        bool shown = y switch
        {
            Stage.Last => x switch { Stage.First => _fillTopLeft, Stage.Center => _fillTop, _ => _fillTopRight },
            Stage.Center => x switch { Stage.First => _fillSides || _fillLeft, Stage.Center => _fillCenter, _ => _fillSides || _fillRight },
            _ => x switch { Stage.First => _fillBottomLeft, Stage.Center => _fillBottom, _ => _fillBottomRight },
        };
        return !shown;
    }

    /// <summary>
    /// One quad from (left, lower) to (right, upper) in fill space with its texture coordinates, mirrored
    /// across the whole widget (of <paramref name="size"/>) as the mirror switches ask; written top-right,
    /// bottom-right, bottom-left, top-left.
    /// </summary>
    protected void AddQuad(MeshData data, Vector2 size, float left, float lower, float right, float upper, float uvLeft, float uvLower, float uvRight, float uvUpper, Color color)
    {
        if (_mirrored)
        {
            (left, right) = (size.X - right, size.X - left);
            (uvLeft, uvRight) = (uvRight, uvLeft);
        }
        if (_mirroredVertically)
        {
            (lower, upper) = (-size.Y - upper, -size.Y - lower);
            (uvLower, uvUpper) = (uvUpper, uvLower);
        }
        data.AddQuadTopRightFirst(left, upper, right, lower, uvLeft, uvUpper, uvRight, uvLower, color);
    }

    /// <summary>Only the colour changed: the existing mesh takes the widget colour on every vertex, without a refill.</summary>
    protected override bool UpdateGeometryColorsOnly(Mesh target, List<Color> colors)
    {
        colors.Clear();
        var color = Color;
        for (int i = 0; i < target.VertexCount; i++) colors.Add(color);
        target.SetColors(colors);
        return true;
    }
}
