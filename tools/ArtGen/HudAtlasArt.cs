using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The level HUD's atlas ("UI/Atlases/Hud"): the star meter's track and fill, star sockets and stars
/// (golden for normal levels, ruby for hard ones), the honeycomb moves plate, the collect box with its
/// check mark and shimmer, a badge per goal type (0–6, normal and hard) and the goal pieces' icons,
/// drawn with the pieces' own drawings so a goal looks like what the player clears.
/// </summary>
public static class HudAtlasArt
{
    private static readonly SKColor Honey = Hex(0xF2B33D), HoneyDark = Hex(0x8A5418), Wood = Hex(0x6B3F1C), Ruby = Hex(0xC8324E), Leaf = Hex(0x4CAF3A);

    /// <summary>The pieces atlas sprites a goal icon is made from, with the goal kinds' own icon names.</summary>
    public static readonly string[] IconSources =
    [
        "boardPieces_red_01", "boardPieces_green_01", "boardPieces_blue_01", "boardPieces_yellow_01", "boardPieces_pink_01", "boardPieces_purple_01",
        "blocker_rock_01", "blocker_rock_03", "blocker_gravity_01", "blocker_hard_01", "blocker_cage_01", "blocker_web_01", "blocker_crack_01",
        "blocker_mushroom_red_01", "blocker_mushroom_green_01", "blocker_mushroom_blue_01", "blocker_mushroom_yellow_01", "blocker_mushroom_pink_01", "blocker_mushroom_purple_01",
        "timeBomb_red_01", "drop_jar_A_01", "drop_jar_B_01", "drop_jar_C_01", "drop_jar_D_01", "bubble_01", "bonusDrop_present_01",
        "collector_goal_01", "multiBlocker_shimmer_01", "power_combo_01", "white", "boardPieces_pinkFlower_01",
    ];

    /// <summary>The sprites of the goal-type badges, by type value: what the goal's pieces look like.</summary>
    private static readonly string[] GoalTypeSources =
        ["boardPieces_yellow_01", "bubble_01", "drop_jar_A_01", "power_combo_01", "blocker_web_01", "collector_goal_01", "boardPieces_pinkFlower_01"];

    public static List<DrawnSprite> Draw(IReadOnlyList<DrawnSprite> pieces)
    {
        var byName = pieces.ToDictionary(p => p.Name);
        var sprites = new List<DrawnSprite>
        {
            Pill("meter_track", 234, 34, Darken(Wood, 0.25f), Wood, 17),
            Pill("meter_fill", 226, 26, Lighten(Honey, 0.3f), Darken(Honey, 0.15f), 13),
            Sprite("star_socket", 40, c => Flat(c, Star(20, 21, 5, 18, 8.5f), Darken(Wood, 0.35f), 2f)),
            Sprite("star", 40, c => Shaded(c, Star(20, 21, 5, 18, 8.5f), Honey, 2.5f)),
            Sprite("star_hard", 40, c => Shaded(c, Star(20, 21, 5, 18, 8.5f), Ruby, 2.5f)),
            Sprite("moves_plate", 112, MovesPlate),
            Sprite("goal_box", 84, GoalBox),
            Sprite("check_mark", 44, CheckMark),
            Sprite("box_shimmer", 96, Shimmer),
            Sprite("icon_anyColour", 96, c => AnyColour(c, byName)),
        };
        for (int type = 0; type < GoalTypeSources.Length; type++)
        {
            var source = byName[GoalTypeSources[type]];
            string index = type.ToString(System.Globalization.CultureInfo.InvariantCulture);
            sprites.Add(Sprite("goal_" + index, 72, c => Badge(c, source.Bitmap, Honey)));
            sprites.Add(Sprite("goal_hard_" + index, 72, c => Badge(c, source.Bitmap, Ruby)));
        }
        foreach (string name in IconSources)
        {
            var source = byName[name].Bitmap;
            sprites.Add(Sprite("icon_" + name, 96, c => DrawScaled(c, source, new SKRect(0, 0, 96, 96))));
        }
        return sprites;
    }

    /// <summary>A rounded bar shaded top to bottom under a dark outline; sliced at its round ends.</summary>
    private static DrawnSprite Pill(string name, int w, int h, SKColor top, SKColor bottom, int cap)
    {
        var sprite = Sprite(name, w, h, c =>
        {
            using var outline = Fill(Darken(bottom, 0.55f));
            c.DrawRoundRect(new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f), h / 2f, h / 2f, outline);
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, h - 2), [top, bottom], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), h / 2f - 3f, h / 2f - 3f, fill);
            using var shine = Fill(SKColors.White.WithAlpha(70));
            c.DrawRoundRect(new SKRect(h / 2f, 5, w - h / 2f, h * 0.42f), 4, 4, shine);
        });
        return sprite with { Left = cap, Right = cap };
    }

    /// <summary>A honeycomb cell of wood with a honey rim, the moves counter's plate.</summary>
    private static void MovesPlate(SKCanvas c)
    {
        var hex = Rounded(Hexagon(56, 56, 52), 10);
        Shaded(c, hex, Honey, 4f, 0.4f);
        Shaded(c, Rounded(Hexagon(56, 56, 40), 8), Wood, 2.5f, 0.2f);
    }

    private static SKPath Hexagon(float x, float y, float r) =>
        Polygon([.. Enumerable.Range(0, 6).Select(i => Around(x, y, r, 60f * i))]);

    /// <summary>A light wooden tile with a sunken middle, holding one goal.</summary>
    private static void GoalBox(SKCanvas c)
    {
        Shaded(c, RoundRect(3, 3, 81, 81, 16), Hex(0xE9C58A), 3.5f, 0.4f);
        using var hollow = Fill(Hex(0xB9894E, 120));
        c.DrawRoundRect(new SKRect(11, 11, 73, 73), 11, 11, hollow);
    }

    /// <summary>A green tick on a white disc.</summary>
    private static void CheckMark(SKCanvas c)
    {
        Shaded(c, Circle(22, 22, 19), SKColors.White, 2.5f, 0.2f);
        using var tick = Stroke(Leaf, 6f);
        tick.StrokeCap = SKStrokeCap.Round;
        tick.StrokeJoin = SKStrokeJoin.Round;
        using var path = new SKPath();
        path.MoveTo(12, 23);
        path.LineTo(19, 30);
        path.LineTo(32, 14);
        c.DrawPath(path, tick);
    }

    /// <summary>A soft warm glow fading to nothing at the edge.</summary>
    private static void Shimmer(SKCanvas c)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(48, 48), 47, [Hex(0xFFF3C4, 230), Hex(0xFFD46A, 120), Hex(0xFFD46A, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(48, 48, 47, glow);
    }

    /// <summary>Three pieces of different colours and shapes: a goal of ordinary pieces of any colour.</summary>
    private static void AnyColour(SKCanvas c, Dictionary<string, DrawnSprite> pieces)
    {
        DrawScaled(c, pieces["boardPieces_blue_01"].Bitmap, new SKRect(2, 30, 58, 86));
        DrawScaled(c, pieces["boardPieces_green_01"].Bitmap, new SKRect(38, 30, 94, 86));
        DrawScaled(c, pieces["boardPieces_red_01"].Bitmap, new SKRect(18, 2, 78, 62));
    }

    /// <summary>A round badge in the difficulty's colour with the goal's piece inside.</summary>
    private static void Badge(SKCanvas c, SKBitmap piece, SKColor rim)
    {
        Shaded(c, Circle(36, 36, 33), rim, 3f, 0.3f);
        Shaded(c, Circle(36, 36, 26), Hex(0xFFF4DC), 2f, 0f);
        DrawScaled(c, piece, new SKRect(14, 14, 58, 58));
    }

    /// <summary>Draws a bitmap into a rectangle with smooth minification.</summary>
    private static void DrawScaled(SKCanvas c, SKBitmap bitmap, SKRect target)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}
