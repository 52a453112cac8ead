using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// What text and sprites look like away from their design size: one label drawn by a camera at 1×
/// and by one at 2× (it must be as crisp), a line of each script the game may meet, and one sprite
/// magnified 3× and shrunk to 0.4× (neither may get a dark rim). The window test reads its pixels; a
/// person can open it with <c>--scene text-checks</c>.
/// </summary>
public static class TextChecksScene
{
    public const string Name = "text-checks";

    public static readonly Color BackgroundColor = new(0.98f, 0.95f, 0.88f, 1f);
    public static readonly Color InkColor = new(0.2f, 0.1f, 0.04f, 1f);
    public static readonly Color SpriteColor = new(0.95f, 0.55f, 0.1f, 1f);

    /// <summary>The text of the sharpness labels: a tall stem to measure across.</summary>
    public const string StemText = "Il";

    public const float StemHeight = 36f;

    /// <summary>The magnifying camera: the top band of the window, two screen pixels per unit.</summary>
    public const float MagnifiedBandHeight = 200f;

    public const float Magnification = 2f;

    /// <summary>Centres in world units of the 1× camera (pixels from the window's centre).</summary>
    public static readonly Vector2 PlainStemCentre = new(0f, 320f);

    public static readonly Vector2 FirstScriptLine = new(-240f, 250f);
    public const float ScriptLineStep = 46f;
    public const float ScriptLineHeight = 30f;

    /// <summary>A line in each script, with the name the test reports.</summary>
    public static readonly (string Script, string Text)[] ScriptLines =
    [
        ("German", "Größe Übung"),
        ("Russian", "Привет, мир"),
        ("Greek", "Γειά σου κόσμε"),
        ("Chinese", "你好，世界"),
        ("Japanese", "こんにちは世界"),
        ("Korean", "안녕하세요 세계"),
        ("Thai", "สวัสดีชาวโลก"),
        ("Arabic", "مرحبا بالعالم"),
        ("Hebrew", "שלום עולם"),
        ("Emoji", "😀 🎉"),
    ];

    public static readonly Vector2 MagnifiedSpriteCentre = new(-120f, -340f);
    public static readonly Vector2 ShrunkSpriteCentre = new(150f, -340f);

    /// <summary>The plain circle of the default atlas, 64 texels across.</summary>
    public const string SpriteName = "circle";

    public const float SpriteTexels = 64f;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "Labels at 1× and 2×, a line of each script, and a sprite magnified and shrunk.")
            .Step("create the cameras", static rt => CreateCameras(rt))
            .Step("write the labels", static rt => WriteLabels(rt))
            .Step("place the sprites", static rt => PlaceSprites(rt));

    private static void CreateCameras(Runtime runtime)
    {
        var plain = ScreenCamera.Create(runtime, BackgroundColor);
        plain.CullingMask = 1 << 0;
        plain.Owner.AddComponent<UICamera>();

        // The band camera looks at objects on layer 1, far to the side of everything else.
        var obj = new SceneObject(runtime, "Magnifying Camera") { Layer = 1 };
        obj.Transform.Position = new Vector3(MagnifiedOrigin, -10f);
        var band = obj.AddComponent<Camera>();
        band.NearClipPlane = 0.1f;
        band.FarClipPlane = 100f;
        band.CullingMask = 1 << 1;
        band.ClearFlags = CameraClearFlags.Nothing;
        band.Depth = 1f;
        float height = runtime.Screen.Height;
        band.Viewport = new Rect(0f, 1f - MagnifiedBandHeight / height, 1f, MagnifiedBandHeight / height);
        band.OrthographicSize = MagnifiedBandHeight / 2f / Magnification;
    }

    /// <summary>Where the band camera looks.</summary>
    public static readonly Vector2 MagnifiedOrigin = new(10000f, 0f);

    private static void WriteLabels(Runtime runtime)
    {
        Label(runtime, "Stem 1x", null, PlainStemCentre, StemText, StemHeight, layer: 0);
        Label(runtime, "Stem 2x", null, MagnifiedOrigin, StemText, StemHeight, layer: 1);
        for (int i = 0; i < ScriptLines.Length; i++)
        {
            var centre = FirstScriptLine + new Vector2(240f, -i * ScriptLineStep);
            var label = Label(runtime, ScriptLines[i].Script, null, centre, ScriptLines[i].Text, ScriptLineHeight, layer: 0);
            label.Pivot = UIPivot.Center;
        }
    }

    private static UILabel Label(Runtime runtime, string name, UIElement? parent, Vector2 position, string text, float height, int layer) =>
        UIWidgetFactory.Create<UILabel>(runtime, name, parent, new Vector2(480f, height * 1.4f), position, setup: l =>
        {
            l.Owner.Layer = layer;
            l.text = text;
            l.textHeight = height;
            l.fitText = false;
            l.dontLocalize = true;
            l.Color = InkColor;
        });

    private static void PlaceSprites(Runtime runtime)
    {
        var atlas = UIAtlas.Load("UI/Atlases/Default")
            ?? throw new InvalidOperationException("The default atlas UI/Atlases/Default is missing from the content folder.");
        Sprite(runtime, atlas, "Magnified", MagnifiedSpriteCentre, SpriteTexels * 3f);
        Sprite(runtime, atlas, "Shrunk", ShrunkSpriteCentre, SpriteTexels * 0.4f);
    }

    private static void Sprite(Runtime runtime, UIAtlas atlas, string name, Vector2 centre, float size) =>
        UIWidgetFactory.Create<UISprite>(runtime, name, null, new Vector2(size, size), centre, setup: s =>
        {
            s.Atlas = atlas;
            s.SpriteName = SpriteName;
            s.Color = SpriteColor;
        });
}
