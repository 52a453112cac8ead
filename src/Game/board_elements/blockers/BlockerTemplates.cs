using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.BoardElements;

/// <summary>
/// The object trees of the blockers: the parts their code moves, shows and plays, with the timing of
/// their skeletons. Images are added by the board presentation.
/// </summary>
public static class BlockerTemplates
{
    /// <summary>The rock flag's skeleton: a waving loop.</summary>
    public const string FlagSkeleton = "RockFlag";

    /// <summary>The mushroom's skeleton: a look-up it plays now and then, its cap in the skin of its colour.</summary>
    public const string MushroomSkeleton = "Mushroom";

    /// <summary>
    /// The mushroom skin of a colour, named as the art names them ("Pink", "Purple", "Red", "blue",
    /// "green", "yellow"); the empty text for any other colour, which names no skin.
    /// </summary>
    public static string MushroomSkin(MatchFlag color) => color.value switch
    {
        "Pink" => "Pink",
        "Purple" => "Purple",
        "Red" => "Red",
        "Blue" => "blue",
        "Green" => "green",
        "Yellow" => "yellow",
        _ => "",
    };

    /// <summary>
    /// The rock: a shake pivot holding the rock's sprite and its four stage visuals stacked upwards from
    /// stage 3 (the first extra layer) to stage 0 (the flag stage, carrying the flag's skeleton).
    /// </summary>
    public static void BuildRock(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var pivot = ElementTemplates.Child(root.Transform, "shakePivot");
        var sprite = ElementTemplates.Child(pivot.Transform, "sprite").AddComponent<SpriteRenderer>();
        var rock = root.AddComponent<Blocker>();
        rock.shakePivot = pivot.Transform;
        rock.sprite = sprite;
        rock.hitShakeCurve = Curve.Linear(0f, 1f, 1f, 0f);
        for (int i = 0; i < Blocker.MaxLayers; i++)
        {
            var stage = ElementTemplates.Child(pivot.Transform, "stage" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stage.Transform.LocalPosition = new Vector3(0f, 6f * (Blocker.MaxLayers - 1 - i), 0f);
            stage.SetActive(false);
            rock.stages.Add(stage);
        }
        rock.flagSpine = ElementTemplates.Skeleton(rock.stages[0].Transform, "flag", FlagSkeleton);
    }

    public static void BuildGravityBlocker(SceneObject root) => root.AddComponent<BlockerWithGravity>();

    public static void BuildHardBlocker(SceneObject root) => root.AddComponent<HardBlocker>();

    /// <summary>The mushroom of one colour: a breathing pivot with the mushroom's skeleton under it.</summary>
    public static void BuildMushroom(SceneObject root, MatchFlag color)
    {
        ArgumentNullException.ThrowIfNull(root);
        var pivot = ElementTemplates.Child(root.Transform, "pivot");
        var spine = ElementTemplates.Skeleton(pivot.Transform, "spine", MushroomSkeleton, MushroomSkin(color));
        var mushroom = root.AddComponent<ColoredBlocker>();
        mushroom.matchColor = color;
        mushroom.pivot = pivot.Transform;
        mushroom.spine = spine;
    }

    public static void BuildCage(SceneObject root) => root.AddComponent<Cage>();

    public static void BuildGroundCrack(SceneObject root) => root.AddComponent<GroundCrack>();
}
