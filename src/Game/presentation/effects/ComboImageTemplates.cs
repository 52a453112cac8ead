/*
 * Builds the pictures that ComboPowerEffect shows while its bee flies to the board. Register ties
 * a builder to each image path, and the builder fills the root object it is handed with components
 * and child objects. The queen names share one builder; the skydiving ring has its own, which
 * calls a helper once per kind of bee. ComboPowerEffect plays without an image when a path is not
 * registered, so registration has to come first.
 */
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// The combo images the combo effect's bee carries ("ComboEffects/ImagePrefabs/"): the skydiving ring of
/// bees, and a picture of two queens with a sceptre for every other combo image name the
/// combos use.
/// </summary>
[TemplateProvider]
public static class ComboImageTemplates
{
    public const string SkydivingFormation = "SkydivingFormation";

    /// <summary>The still images the combos name.</summary>
    public static readonly IReadOnlyList<string> QueenImages = ["QueenToQueen", "QueenToBomb", "QueenToRocket"];

    /// <summary>
    /// Each key is the image folder plus the name and has to match the ImagePath a combo passes. A
    /// name added to QueenImages gets the queen picture with no further change here.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(BoardEffectTemplates.ImageFolder + SkydivingFormation, BuildFormation);
        foreach (string name in QueenImages) templates.Register(BoardEffectTemplates.ImageFolder + name, BuildQueen);
    }

    private static void BuildFormation(SceneObject root)
    {
        var formation = root.AddComponent<SkydivingFormationEffect>();
        var pivot = SceneObject.Create("Formation", root.Transform);
        formation.formationPivot = pivot.Transform;
        // Both bees are children of the root, beside the pivot and not under it.
        formation.busyBeePrefab = Bee(root, "BusyBee", "Busy");
        formation.bombleBeePrefab = Bee(root, "BombleBee", "Bomble");
        var element = root.AddComponent<UIElement>();
        element.mSize = new Vector2(200f, 60f);
        element.lastSize = element.mSize;
        formation.comboText = UIWidgetFactory.Create<UILabel>(root.Runtime, "ComboText", element, new Vector2(160f, 60f), setup: l =>
        {
            l.textHeight = 48f;
            l.Color = Color.White;
            l.effectStyle = UILabel.Effect.Outline;
            l.strokeColor = HudTemplates.TextOutline;
        });
        // Smaller z lies in front, so this lifts the text over the bees; adding keeps the x and y
        // it already has.
        formation.comboText.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
    }

    /// <summary>
    /// Both kinds share one skeleton and differ only in object name and skin. The shoulders sit 18
    /// units either side of the bee's centre, while the arms get no offset.
    /// </summary>
    private static SceneObject Bee(SceneObject root, string name, string skin)
    {
        var obj = SceneObject.Create(name, root.Transform);
        var bee = obj.AddComponent<SkydivingBee>();
        ElementTemplates.Skeleton(obj.Transform, "Skeleton", "SkydivingBee", skin);
        bee.leftShoulder = SceneObject.Create("LeftShoulder", obj.Transform).Transform;
        bee.leftShoulder.LocalPosition = new Vector3(-18f, 0f, 0f);
        bee.rightShoulder = SceneObject.Create("RightShoulder", obj.Transform).Transform;
        bee.rightShoulder.LocalPosition = new Vector3(18f, 0f, 0f);
        bee.leftArm = SceneObject.Create("LeftArm", obj.Transform).Transform;
        bee.rightArm = SceneObject.Create("RightArm", obj.Transform).Transform;
        return obj;
    }

    private static void BuildQueen(SceneObject root)
    {
        var info = root.AddComponent<QueenImageInfo>();
        for (int i = 0; i < 2; i++)
        {
            var queen = ElementTemplates.Skeleton(root.Transform, "Queen" + i, "QueenEffect");
            // Queen 0 lands at x -34, z 0 and queen 1 at x 34, z -0.05, so the second overlaps the
            // first; the sceptre at z -0.1 lies in front of both.
            queen.Transform.LocalPosition = new Vector3(i == 0 ? -34f : 34f, 0f, -0.05f * i);
            info.queens.Add(queen);
        }
        info.scepterTransform = SceneObject.Create("Sceptre", root.Transform).Transform;
        info.scepterTransform.LocalPosition = new Vector3(30f, 40f, -0.1f);
    }
}
