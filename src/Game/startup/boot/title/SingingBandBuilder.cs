using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using AmberLume.Board;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>
/// Puts the larva band together: four larvae in a row under the band's element, yellow, red, pink and
/// green, each its authored skeleton with a shadow, listening to its own voice. The title screen's band
/// and the band scene are both made this way. Works inside a template's builder as well as in a scene.
/// </summary>
public static class SingingBandBuilder
{
    /// <summary>The larvae's colours, in singer order.</summary>
    public static IReadOnlyList<string> Colours { get; } = ["Yellow", "Red", "Pink", "Green"];

    /// <summary>How much larger than their art the larvae are drawn.</summary>
    public const float LarvaScale = 1.8f;

    /// <summary>The voice level at which a larva counts as singing loudly.</summary>
    public const float LoudLevel = 2.0f;

    /// <summary>Adds the four larvae to <paramref name="band"/>, whose object carries a <see cref="UIElement"/>.</summary>
    /// <exception cref="InvalidOperationException">A larva skeleton is missing from the content.</exception>
    public static void AddLarvae(SingingBabees band, UIAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(band);
        ArgumentNullException.ThrowIfNull(atlas);
        for (int i = 0; i < SingingBabees.Count; i++) band.babees[i] = Larva(band, atlas, i);
    }

    private static SingingBabee Larva(SingingBabees band, UIAtlas atlas, int index)
    {
        var runtime = band.Owner.Runtime;
        string colour = Colours[index];
        var obj = SceneObject.Create("Larva " + index, band.Transform);
        obj.Transform.LocalPosition = new Vector3(-180f + 120f * index, 0f, 0f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(100f, 120f);
        var larva = obj.AddComponent<SingingBabee>();
        larva.pieceColor = new MatchFlag(colour);
        larva.threshold = LoudLevel;
        larva.highThreshold = LoudLevel * 2f;
        larva.moveFactor = 0.12f;
        larva.rotateFactor = 1.5f;
        larva.jerky = 14f;
        larva.shadow = UIWidgetFactory.Create<UISprite>(runtime, "Shadow", element, new Vector2(90f, 18f), new Vector2(0f, -LarvaScale * 44f), setup: s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "circle";
        });
        larva.shadow.Color = new Color(0.09f, 0.17f, 0.24f, 1f);
        var data = runtime.Resources.Load<SkeletonData>("Skeletons/Larva_" + colour)
            ?? throw new InvalidOperationException($"No larva skeleton 'Skeletons/Larva_{colour}' in the content.");
        var skeleton = SkeletonAnimation.AddToSceneObject(SceneObject.Create("Larva_" + colour, obj.Transform), data);
        skeleton.Transform.LocalPosition = new Vector3(0f, -LarvaScale * 40f, -1f);
        skeleton.Transform.LocalScale = new Vector3(LarvaScale, LarvaScale, 1f);
        larva.anim = skeleton;
        return larva;
    }
}
