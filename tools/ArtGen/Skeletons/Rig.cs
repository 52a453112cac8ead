using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using SkiaSharp;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// Builds one skeleton for the content: bones (y up, units of the board: a cell is 100 across),
/// slots back to front, picture attachments from drawn parts (sized by the creatures atlas's pixels
/// per unit), skins, and clips keyed with <see cref="ClipBuilder"/>. Every skeleton starts with a
/// bone "root" at the object's origin.
/// </summary>
public sealed class Rig
{
    /// <summary>Texels of the creatures atlas per skeleton unit, as for the pieces.</summary>
    public const float PixelsPerUnit = 1.2f;

    public const string AtlasPath = "Skeletons/Atlases/Creatures";

    private readonly SkeletonData _data;
    private readonly PartBook _parts;

    public Rig(string name, PartBook parts, float defaultMix = 0f)
    {
        _parts = parts;
        _data = new SkeletonData(name) { AtlasPath = AtlasPath, DefaultMix = defaultMix };
        _data.Bones.Add(new BoneData(0, "root", null));
    }

    public string Name => _data.Name;

    public PartBook Parts => _parts;

    internal SkeletonData Data => _data;

    /// <summary>A bone under <paramref name="parent"/> at (x, y) in the parent's space.</summary>
    public Rig Bone(string name, string parent, float x, float y, float rotation = 0f, float length = 0f, float scale = 1f, bool flipX = false)
    {
        var p = _data.FindBone(parent) ?? throw new ArgumentException($"{Name}: no bone '{parent}'.", nameof(parent));
        _data.Bones.Add(new BoneData(_data.Bones.Count, name, p) { X = x, Y = y, Rotation = rotation, Length = length, ScaleX = flipX ? -scale : scale, ScaleY = scale });
        return this;
    }

    /// <summary>A slot on a bone, in front of the slots made before; <paramref name="attachment"/> is shown in the setup pose.</summary>
    public Rig Slot(string name, string bone, string? attachment, bool additive = false, Color? color = null)
    {
        var b = _data.FindBone(bone) ?? throw new ArgumentException($"{Name}: no bone '{bone}'.", nameof(bone));
        _data.Slots.Add(new SlotData(_data.Slots.Count, name, b)
        {
            AttachmentName = attachment,
            BlendMode = additive ? SkeletonBlendMode.Additive : SkeletonBlendMode.Normal,
            Color = color ?? Color.White,
        });
        return this;
    }

    /// <summary>A skin (made when new); "default" is the one every look-up falls back to.</summary>
    public Skin Skin(string name)
    {
        var skin = _data.FindSkin(name);
        if (skin is not null) return skin;
        skin = new Skin(name);
        _data.Skins.Add(skin);
        if (name == "default") _data.DefaultSkin = skin;
        return skin;
    }

    /// <summary>
    /// The drawn part <paramref name="part"/> as the attachment <paramref name="attachment"/> of the slot in
    /// the skin, centred at (x, y) of the slot's bone, at its drawn size × <paramref name="scale"/>.
    /// </summary>
    public Rig Region(string slot, string attachment, string part, float x = 0f, float y = 0f, float rotation = 0f, float scale = 1f, string skin = "default")
    {
        var s = _data.FindSlot(slot) ?? throw new ArgumentException($"{Name}: no slot '{slot}'.", nameof(slot));
        var drawn = _parts.Get(part);
        var region = new RegionAttachment(attachment, part)
        {
            X = x,
            Y = y,
            Rotation = rotation,
            Width = drawn.Bitmap.Width / PixelsPerUnit * scale,
            Height = drawn.Bitmap.Height / PixelsPerUnit * scale,
        };
        region.UpdateOffsets();
        Skin(skin).SetAttachment(s.Index, attachment, region);
        return this;
    }

    /// <summary>Draws a part (once) and attaches it: <see cref="PartBook.Part"/> then <see cref="Region"/>.</summary>
    public Rig Draw(string slot, string attachment, string part, int width, int height, Action<SKCanvas> draw, float x = 0f, float y = 0f, float rotation = 0f, float scale = 1f, string skin = "default")
    {
        _parts.Part(part, width, height, draw);
        return Region(slot, attachment, part, x, y, rotation, scale, skin);
    }

    /// <summary>A weighted mesh over a strip of bones: the part cut into columns, each column pulled by the nearest bones.</summary>
    public Rig Strip(string slot, string attachment, string part, string[] bones, float left, float width, float height, int columns, string skin = "default")
    {
        var s = _data.FindSlot(slot) ?? throw new ArgumentException($"{Name}: no slot '{slot}'.", nameof(slot));
        var boneData = bones.Select(b => _data.FindBone(b)!).ToArray();
        // The bones lie along x in setup: their skeleton-space x, all on the strip's centre line.
        var boneX = boneData.Select(WorldX).ToArray();
        var uvs = new List<float>();
        var weights = new List<float>();
        var influence = new List<int>();
        var triangles = new List<int>();
        float originX = WorldX(s.Bone), originY = WorldY(s.Bone);
        for (int c = 0; c <= columns; c++)
        {
            float u = c / (float)columns;
            float x = originX + left + u * width;
            int k = Array.FindLastIndex(boneX, bx => bx <= x + 0.001f);
            if (k < 0) k = 0;
            int next = Math.Min(k + 1, boneX.Length - 1);
            float span = boneX[next] - boneX[k];
            float w = next == k || span <= 0f ? 0f : Math.Clamp((x - boneX[k]) / span, 0f, 1f);
            foreach (float v in new[] { 0f, 1f })
            {
                uvs.Add(u);
                uvs.Add(v);
                float y = originY + (v - 0.5f) * height;
                if (next == k || w == 0f)
                {
                    influence.Add(1);
                    influence.Add(boneData[k].Index);
                    weights.AddRange([x - boneX[k], y - WorldY(boneData[k]), 1f]);
                }
                else
                {
                    influence.Add(2);
                    influence.Add(boneData[k].Index);
                    influence.Add(boneData[next].Index);
                    weights.AddRange([x - boneX[k], y - WorldY(boneData[k]), 1f - w]);
                    weights.AddRange([x - boneX[next], y - WorldY(boneData[next]), w]);
                }
            }
            if (c < columns)
            {
                int a = c * 2;
                triangles.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
            }
        }
        var mesh = new MeshAttachment(attachment, part)
        {
            RegionUVs = [.. uvs],
            Triangles = [.. triangles],
            Bones = [.. influence],
            Vertices = [.. weights],
            WorldVerticesLength = uvs.Count,
            HullLength = uvs.Count,
            Width = width,
            Height = height,
        };
        Skin(skin).SetAttachment(s.Index, attachment, mesh);
        return this;
    }

    private static float WorldX(BoneData bone) => bone.X + (bone.Parent is { } p ? WorldX(p) : 0f);

    private static float WorldY(BoneData bone) => bone.Y + (bone.Parent is { } p ? WorldY(p) : 0f);

    public Rig Mix(string from, string to, float duration)
    {
        _data.SetMix(from, to, duration);
        return this;
    }

    /// <summary>A clip of <paramref name="duration"/> seconds; add its keys, then <see cref="ClipBuilder.Add"/>.</summary>
    public ClipBuilder Clip(string name, float duration) => new(this, name, duration);

    internal EventData Event(string name)
    {
        var e = _data.FindEvent(name);
        if (e is not null) return e;
        e = new EventData(name);
        _data.Events.Add(e);
        return e;
    }

    internal int BoneIndex(string name) => (_data.FindBone(name) ?? throw new ArgumentException($"{Name}: no bone '{name}'.", nameof(name))).Index;

    internal int SlotIndex(string name) => (_data.FindSlot(name) ?? throw new ArgumentException($"{Name}: no slot '{name}'.", nameof(name))).Index;

    internal void Add(Animation animation) => _data.AddAnimation(animation);

    /// <summary>The finished data; the default skin leads the skin list.</summary>
    public SkeletonData Build()
    {
        if (_data.DefaultSkin is { } d && _data.Skins[0] != d)
        {
            _data.Skins.Remove(d);
            _data.Skins.Insert(0, d);
        }
        return _data;
    }
}
