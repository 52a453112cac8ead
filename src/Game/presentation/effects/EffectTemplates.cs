using AmberLume.Engine;
using AmberLume.Engine.Text;

namespace AmberLume.Presentation;

/// <summary>
/// The effect templates under "Effects/": the board's own effects (<see cref="BoardEffectTemplates"/>),
/// and for every other known spawn name a stand-in until its own art is made, a <see cref="FlashEffect"/>,
/// except the two messages, which show their text.
/// </summary>
[TemplateProvider]
public static class EffectTemplates
{
    public const string Folder = "Effects";

    /// <summary>The atlas the flashes take their glow from.</summary>
    public const string GlowAtlas = "Board/Atlases/Board";

    public const string GlowSprite = "effect_flash";

    public const string MessageFont = "fonts/Comfortaa-Bold";

    /// <summary>Instances made up front of the effects every cleared piece spawns.</summary>
    public const int BlastPrewarm = 12;

    public static string Path(string name) => Folder + "/" + name;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (string name in EffectPool.KnownNames)
        {
            if (BoardEffectTemplates.Builder(name) is { } build) templates.Register(Path(name), build);
            else if (name is EffectPool.GameMessage or EffectPool.AwesomeMessage) templates.Register(Path(name), BuildMessage);
            else templates.Register(Path(name), BuildFlash);
        }
    }

    private static void BuildFlash(SceneObject root)
    {
        var glow = SceneObject.Create("glow", root.Transform).AddComponent<SpriteRenderer>();
        if (SpriteSheet.Load(root.Runtime, GlowAtlas) is { } sheet)
        {
            glow.Sprite = sheet.Get(GlowSprite);
            glow.SharedMaterial = sheet.Material;
        }
        var flash = root.AddComponent<FlashEffect>();
        flash.glow = glow;
        flash.tint = root.Name switch
        {
            EffectPool.BombEffect or EffectPool.BombEffectLarge or EffectPool.TimebombBlast or EffectPool.BlastBombExplotion => new Color(1f, 0.62f, 0.25f, 0.95f),
            EffectPool.QueenRayEffect or EffectPool.QueenExplodeEffect or EffectPool.QueenFireballEffect or EffectPool.WizardToWizardExplosion => new Color(1f, 0.85f, 1f, 0.95f),
            _ => new Color(1f, 0.78f, 0.3f, 0.9f),
        };
        if (root.Name is EffectPool.BombEffectLarge or EffectPool.ComboPowerEffect or EffectPool.VignetteEffect) flash.scaleRange = new(1f, 3f);
        flash.PrewarmAmount = root.Name is EffectPool.BlastEffect or EffectPool.PowerBlastEffect ? BlastPrewarm : 0;
    }

    private static void BuildMessage(SceneObject root)
    {
        var font = root.Runtime.Resources.Load<DynamicFont>(MessageFont);
        TextRenderer Text(string name)
        {
            var renderer = SceneObject.Create(name, root.Transform).AddComponent<TextRenderer>();
            renderer.Font = font;
            renderer.PixelSize = 46;
            return renderer;
        }
        var shadow = Text("shadow");
        // A dark rim all round, so the light text reads over the light board and over the pieces.
        var outline = new TextRenderer[8];
        for (int i = 0; i < outline.Length; i++) outline[i] = Text("outline" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var text = Text("text");
        var message = root.AddComponent<MessageEffect>();
        message.shadow = shadow;
        message.outline = outline;
        message.text = text;
        message.textColor = new Color(1f, 0.86f, 0.36f, 1f);
        message.shadowColor = new Color(0.2f, 0.09f, 0.02f, 1f);
    }
}
