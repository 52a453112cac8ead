using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A quad showing a whole texture loaded by content path. Quads count their users per path; the
/// texture is released when the last user lets go. A path that loads nothing still counts.
/// </summary>
public sealed class UIResourceQuad : UIWidget
{
    [NonSerialized] private Material? _material;
    [NonSerialized] private Texture2D? _asset;
    [NonSerialized] private string? _loadedPath;
    private string? _textureResourcePath;
    private string? _shader;
    private bool _keepAspect;
    private bool _mirrorX;
    private bool _mirrorY;

    /// <summary>The content path of the texture; a different path unloads the current one and loads the new one.</summary>
    public string? TextureResource
    {
        get => _textureResourcePath;
        set
        {
            if (_textureResourcePath == value) return;
            Unload();
            _textureResourcePath = value;
            if (Owner is not null && IsActiveAndEnabled) Load();
            MarkAsChanged();
        }
    }

    /// <summary>The shader name; empty means <see cref="UIProjectSettings.DEFAULT_SHADER"/>.</summary>
    public string? Shader
    {
        get => _shader;
        set
        {
            if (_shader == value) return;
            _shader = value;
            PrepareMaterial();
        }
    }

    /// <summary>Letter-box the picture at the texture's aspect, centred.</summary>
    public bool KeepAspect
    {
        get => _keepAspect;
        set
        {
            if (_keepAspect == value) return;
            _keepAspect = value;
            MarkAsChanged();
        }
    }

    public bool MirrorX
    {
        get => _mirrorX;
        set
        {
            _mirrorX = value;
            changeFlags |= UIChangeFlags.All;
        }
    }

    public bool MirrorY
    {
        get => _mirrorY;
        set
        {
            _mirrorY = value;
            changeFlags |= UIChangeFlags.All;
        }
    }

    /// <summary>How many quads of this runtime hold the texture at <paramref name="path"/>.</summary>
    public static int ReferenceCount(string path) => UIRuntimeState.Current.ResourceRefCounts.GetValueOrDefault(path);

    public override Material? GetMaterial() => _material;

    protected override void Initialize() => Load();

    public override void CorrectAspect(AspectCorrection correction)
    {
        if (MainTexture is not { } texture) return;
        Size = UIUtility.CorrectSizeToAspect(Size, texture.Width / (float)texture.Height, correction);
    }

    private void PrepareMaterial()
    {
        if (string.IsNullOrEmpty(_shader)) _shader = UIProjectSettings.DEFAULT_SHADER;
        var shader = AmberLume.Engine.Shader.Find(_shader);
        if (shader is null) return;
        if (_material is not null) _material.Shader = shader;
        else
        {
            _material = new Material(shader) { Name = Owner.Name };
            MarkMaterialsDirty();
        }
    }

    private void Load()
    {
        if (_textureResourcePath is null || _loadedPath is not null) return;
        PrepareMaterial();
        if (_material is null) return;
        string path = _textureResourcePath;
        var runtime = Owner.Runtime;
        _asset = runtime.Resources.Load<Texture2D>(path);
        _material.MainTexture = _asset;
        _loadedPath = path;
        var counts = UIRuntimeState.Of(runtime).ResourceRefCounts;
        counts[path] = counts.GetValueOrDefault(path) + 1;
    }

    private void Unload()
    {
        if (_loadedPath is null) return;
        var runtime = Owner.Runtime;
        var counts = UIRuntimeState.Of(runtime).ResourceRefCounts;
        int count = Math.Max(0, counts.GetValueOrDefault(_loadedPath) - 1);
        counts[_loadedPath] = count;
        if (count == 0 && _asset is not null)
        {
            runtime.Resources.Unload(_asset);
            _asset.ReleaseGpuCopy();
        }
        _asset = null;
        _loadedPath = null;
        if (_material is not null) _material.MainTexture = null;
    }

    protected override void OnDestroy()
    {
        Unload();
        _material = null;
        base.OnDestroy();
    }

    protected override void OnFill(MeshData data)
    {
        var size = Size;
        float ox = 0f, oy = 0f, fw = size.X, fh = size.Y;
        if (_keepAspect && MainTexture is { } texture)
        {
            var fitted = UIUtility.CorrectSizeToAspect(size, texture.Width / (float)texture.Height, AspectCorrection.Fit);
            (fw, fh) = (fitted.X, fitted.Y);
            ox = (size.X - fw) / 2f;
            oy = (size.Y - fh) / 2f;
        }
        data.verts.Add(new Vector3(ox + fw, -oy, 0f));
        data.verts.Add(new Vector3(ox + fw, -oy - fh, 0f));
        data.verts.Add(new Vector3(ox, -oy - fh, 0f));
        data.verts.Add(new Vector3(ox, -oy, 0f));
        for (int i = 0; i < 4; i++) data.colors.Add(Color);
        var uv = (_mirrorX, _mirrorY) switch
        {
            (false, false) => (new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, 1f)),
            (true, false) => (new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f)),
            (false, true) => (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0f)),
            _ => (new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f)),
        };
        data.uvs.Add(uv.Item1);
        data.uvs.Add(uv.Item2);
        data.uvs.Add(uv.Item3);
        data.uvs.Add(uv.Item4);
    }
}
