using System.Collections.Concurrent;
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Which sprite of the pieces atlas goes on which part of each kind of piece. Names follow the atlas:
/// "boardPieces_{colour}_01" for a coloured piece's body, the icon names the piece itself exposes,
/// "blocker_mushroom_{colour}_01", "blocker_rock_01" to "_05", "drop_jar_{A..D}_01" and so on (colour
/// in lower case). A kind the table does not know gets no look.
/// </summary>
public static class PieceLooks
{
    /// <summary>The atlas of the pieces, as a content path.</summary>
    public const string AtlasPath = "Board/Atlases/Pieces";

    private static readonly ConcurrentDictionary<(string Prefix, string? Colour), string> Names = new();

    /// <summary>prefix + colour in lower case + "_01", made once per pair.</summary>
    public static string Coloured(string prefix, MatchFlag colour) =>
        Names.GetOrAdd((prefix, colour.value), static key => key.Prefix + key.Colour?.ToLowerInvariant() + "_01");

    /// <summary>The body of a coloured piece of that colour.</summary>
    public static string BodyOf(MatchFlag colour) => Coloured("boardPieces_", colour);

    internal static void Build(PieceLook look, Piece piece, float flowerIconScale)
    {
        var root = piece.Transform;
        switch (piece)
        {
            case Morph morph:
                if (morph.butterfly is { } butterfly) Skeleton(look, butterfly, 0);
                else look.Add(morph.Transform, 0, () => morph.SpriteName);
                break;
            case TimeBomb bomb:
                DressTimeBomb(look, bomb);
                break;
            case Normal normal:
                DressNormal(look, normal, flowerIconScale);
                break;
            case NormalSpawner pot:
                look.Add(root, 0, Coloured("spawner_honeyPot_", pot.MatchFlag));
                break;
            case BubbleSpawner frog:
                Skeleton(look, frog.frog, 0);
                break;
            case Bubble:
                look.Add(root, 0, "bubble_01");
                break;
            case PowerRocket rocket:
                Skeleton(look, rocket.spine, 0);
                Shimmer(look, rocket);
                break;
            case PowerBomb bomb:
                Skeleton(look, bomb.spine, 0);
                Shimmer(look, bomb);
                break;
            case PowerMagic queen:
                Skeleton(look, queen.spine, 0);
                Skeleton(look, queen.effectQueen, 1);
                Shimmer(look, queen);
                break;
            case ComboPowerPiece:
                look.Add(root, 0, "power_combo_01");
                break;
            case Blocker rock:
                DressRock(look, rock);
                break;
            case BlockerWithGravity:
                look.Add(root, 0, "blocker_gravity_01");
                break;
            case HardBlocker:
                look.Add(root, 0, "blocker_hard_01");
                break;
            case ColoredBlocker mushroom:
                Skeleton(look, mushroom.spine, 0);
                break;
            case Cage:
                look.Add(root, 0, "blocker_cage_01");
                break;
            case GroundCrack:
                look.Add(root, 0, "blocker_crack_01");
                break;
            case DropToBottom jar:
                look.Add(root, 0, "drop_jar_" + jar.GetType().Name[^1] + "_01");
                break;
            case EndlessCollector bush:
                Skeleton(look, bush.bush, 0);
                break;
            case EndlessCollectorGoal:
                look.Add(root, 0, "collector_goal_01");
                break;
            case BonusDrop:
                look.Add(root, 0, "bonusDrop_present_01");
                break;
            case MultiBlocker flower:
                foreach (var petal in flower.petals) Skeleton(look, petal.spine, 0);
                Skeleton(look, flower.faceSpine, 1);
                if (flower.shimmer is { } glow) look.Add(glow.Transform, 2, "multiBlocker_shimmer_01");
                break;
            case Golem golem:
                Skeleton(look, golem.spine, 0);
                break;
            case Merger merger:
                Skeleton(look, merger.emptyStage.spine, 0);
                Skeleton(look, merger.halfFullStage.spine, 0);
                Skeleton(look, merger.collectableStage.spine, 0);
                break;
            case Spider spider:
                Skeleton(look, spider.spine, 0);
                if (spider.dizzyStars is { } stars) look.Add(stars.Transform, 1, "spider_stars_01");
                break;
            case Web web:
                if (web.sprite is { } picture) look.Add(picture, 0, "blocker_web_01");
                break;
            case Teleport teleport:
                look.Add(root, 0, "teleport_in_01");
                if (teleport.outPortal is { } exit) look.Add(exit, 0, "teleport_out_01");
                break;
        }
    }

    /// <summary>
    /// The body in the piece's colour, and over it the icon the piece names: its flower at the tuning's
    /// alpha, or the power its cluster would make, full and a little smaller; a rocket icon points the
    /// way the rocket would fly.
    /// </summary>
    private static void DressNormal(PieceLook look, Normal normal, float iconScale)
    {
        var root = normal.Transform;
        // Both read only what the piece reports changing (its colour, icon and cluster direction).
        // The body's name is made again only when the colour changes.
        var bodyColour = normal.MatchFlag;
        string body = BodyOf(bodyColour);
        look.AddChild(root, "look_body", 0, () =>
        {
            if (normal.MatchFlag != bodyColour) body = BodyOf(bodyColour = normal.MatchFlag);
            return body;
        }, null, PieceLook.Reading.Reported);
        look.AddChild(root, "look_icon", 1, () => normal.IconSpriteName.Length == 0 ? null : normal.IconSpriteName, renderer =>
        {
            renderer.Color = new Color(1f, 1f, 1f, normal.IconAlpha);
            float s = iconScale * normal.IconSizeFactor;
            var t = renderer.Transform;
            // Set only on a change: a transform marks its subtree changed on every write.
            var scale = new Vector3(s, s, 1f);
            if (t.LocalScale != scale) t.LocalScale = scale;
            bool rocket = normal.IconSpriteName.StartsWith("powerCluster_rocket_", StringComparison.Ordinal);
            var turn = rocket ? PieceLook.Clockwise(normal.clusterDirection.AngleDegrees()) : Quaternion.Identity;
            if (t.LocalRotation != turn) t.LocalRotation = turn;
        }, PieceLook.Reading.Reported);
    }

    /// <summary>
    /// The bomb in its colour on the pulsing part, the glow the bomb tints with its pulse over it (its
    /// picture, drawn additively, so grey is a soft glow and white a bright one), and the counter on its face.
    /// </summary>
    private static void DressTimeBomb(PieceLook look, TimeBomb bomb)
    {
        var pulse = bomb.pulsator?.Transform ?? bomb.Transform;
        look.AddChild(pulse, "look_bomb", 0, Coloured("timeBomb_", bomb.MatchFlag));
        if (bomb.bombSprite is { } glow)
        {
            look.Add(glow.Transform, 1, "timeBomb_glow_01");
            if (look.Sheet is { } sheet)
                glow.SharedMaterial = new Material(Shader.Find(Shader.AdditiveColoredName)!) { Name = "Time bomb glow", MainTexture = sheet.Texture };
        }
        if (bomb.turnCounter is { } counter)
        {
            var element = counter.GetComponent<CorvaneModules.PloverUi.UIElement>() ?? counter.AddComponent<CorvaneModules.PloverUi.UIElement>();
            element.mSize = new Vector2(56f, 44f);
            element.lastSize = element.mSize;
            counter.textHeight = 36f;
            counter.Color = new Color(0.29f, 0.16f, 0.07f, 1f);
            counter.Transform.LocalPosition = new Vector3(0f, -3f, -0.02f);
            counter.renderer.SortingOrder = bomb.TileLayer * 10 + 2;
        }
    }

    /// <summary>The rock, and the stones of its further layers from the lowest (stage 3) to the flag stage (0).</summary>
    private static void DressRock(PieceLook look, Blocker rock)
    {
        if (rock.sprite is { } sprite) look.Add(sprite.Transform, 0, "blocker_rock_01");
        for (int i = 0; i < rock.stages.Count && i < Blocker.MaxLayers; i++)
        {
            look.AddChild(rock.stages[i].Transform, "look_stone", 1 + (Blocker.MaxLayers - i), "blocker_rock_0" + (Blocker.MaxLayers + 1 - i));
        }
        Skeleton(look, rock.flagSpine, 6);
    }

    /// <summary>A skeleton of the piece draws itself; it only takes its place among the piece's parts.</summary>
    private static void Skeleton(PieceLook look, SkeletonAnimation? skeleton, int order)
    {
        if (skeleton is not null) look.Order(skeleton, order);
    }

    private static void Shimmer(PieceLook look, PowerPiece piece)
    {
        if (piece.comboShimmer is { } shimmer) look.Add(shimmer.Transform, 2, "power_shimmer_01");
    }
}
