/*
 * Runs as a console tool whose Main either hands over to the map command or redraws the art in one
 * fixed sequence, overwriting the files in place. The usual step is the same throughout: a drawing
 * class returns a list of sprites, AtlasPacker.Pack turns it into PNG bytes and a JSON table, and
 * both are written under one shared base name. WriteAtlas wraps that step, while a few atlases are
 * packed inline because they need their own padding, scale or log line. The content folder and the
 * font path, settled at the start of Main, are passed down to the helpers. Some plain file writes
 * rely on folders that earlier steps created, so the order matters.
 */
using System.Globalization;

namespace AmberLume.ArtGen;

/// <summary>
/// Draws the UI art of the game and writes it into the content folder: the default atlas (a PNG and
/// its JSON sprite table, with the item icons), the decorations atlas, the meadow picture kept as encoded bytes, and the bitmap font (a glyph PNG
/// and its table). The output is committed,
/// so the game never runs this; run it again after changing a drawing:
/// <c>dotnet run --project tools/ArtGen [-- CONTENT_FOLDER]</c>. The main map's art and data come from
/// its own command, <c>dotnet run --project tools/ArtGen -- map</c> (see <see cref="Map.MapCommand"/>).
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 after a full run, 1 when the font is missing, and whatever the map command returns
    /// in map mode. Exceptions are not caught here, so a failed write ends the run with the files
    /// before it already replaced.
    /// </summary>
    public static int Main(string[] args)
    {
        // The command word is cut off, so the map command sees its own arguments from index 0.
        // FindContent is passed as a method and not called here, which leaves the choice of folder
        // to that command. The match is exact: a content folder called "map" has to be given as
        // "./map" to be taken as a path.
        if (args.Length > 0 && args[0] == "map") return Map.MapCommand.Run(args[1..], FindContent);
        // A relative argument is resolved against the current directory, while the search without
        // an argument starts from the program's own folder.
        string content = args.Length > 0 ? Path.GetFullPath(args[0]) : FindContent();
        string font = Path.Combine(content, "fonts", "Comfortaa-Bold.ttf");
        // Checked before anything is drawn or written, so a mistyped content folder stops here and
        // no stray output folders are created in it.
        if (!File.Exists(font))
        {
            Console.Error.WriteLine($"The project font is missing: {font}");
            return 1;
        }

        // The list returned by DefaultArt is extended in place, so the widgets, overlays, item
        // icons and hearts share one texture and one table with it.
        var sprites = DefaultArt.Draw(font);
        sprites.AddRange(WidgetArt.Draw());
        sprites.AddRange(OverlayArt.Draw());
        sprites.AddRange(RewardArt.Draw());
        sprites.AddRange(LivesArt.Hearts());
        // Four pixels apart, so that the smaller mipmaps of one sprite do not pick up its neighbours.
        var atlas = AtlasPacker.Pack(sprites, padding: 4);
        string atlasFolder = Path.Combine(content, "UI", "Atlases");
        // WriteAtlas creates its own folders, but the direct writes of Decorations, Title and the
        // privacy icon do not. They depend on this call having run first.
        Directory.CreateDirectory(atlasFolder);
        File.WriteAllBytes(Path.Combine(atlasFolder, "Default.png"), atlas.Png);
        File.WriteAllText(Path.Combine(atlasFolder, "Default.json"), atlas.Json);
        // The invariant culture keeps the numbers in the log the same whatever the machine's
        // regional settings are.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"atlas: {sprites.Count} sprites in {atlas.Width}x{atlas.Height}"));

        var decorations = DecorationArt.Draw();
        var decorationAtlas = AtlasPacker.Pack(decorations, padding: 4);
        File.WriteAllBytes(Path.Combine(atlasFolder, "Decorations.png"), decorationAtlas.Png);
        File.WriteAllText(Path.Combine(atlasFolder, "Decorations.json"), decorationAtlas.Json);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"decorations atlas: {decorations.Count} sprites in {decorationAtlas.Width}x{decorationAtlas.Height}"));

        // Also writes the Hud, Gate, Effects and LevelPlay atlases, because some of them need the
        // piece sprites or the typeface loaded there.
        WriteBoardArt(content, font);
        // The bar's drawings and the views' share one atlas.
        List<DrawnSprite> boosters = [.. BoosterBarArt.Draw(), .. BoosterPanelArt.Draw()];
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Boosters"), boosters);
        SplashArt.Write(content, font);
        // The typeface is needed only while the title sprites are drawn, so the block releases it
        // as soon as the title atlas is written.
        using (var title = SkiaSharp.SKTypeface.FromFile(font))
        {
            var titleAtlas = AtlasPacker.Pack(TitleArt.Draw(title), padding: 4);
            File.WriteAllBytes(Path.Combine(atlasFolder, "Title.png"), titleAtlas.Png);
            File.WriteAllText(Path.Combine(atlasFolder, "Title.json"), titleAtlas.Json);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"title atlas: {titleAtlas.Width}x{titleAtlas.Height}"));
        }
        WriteAtlas(content, Path.Combine("UI", "Atlases", "LevelScreens"), LevelScreensArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Story"), StoryArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Store"), StoreArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Shop"), ShopArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Vip"), VipArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "LiveOps"), [.. HotStreakArt.Draw(), .. HardLevelsArt.Draw(), .. BeePortraitArt.Draw()]);
        // The last part of the path is the file name and the parts before it are folders, so the
        // doubled name gives "UI/Atlases/DailyQuest/DailyQuest.png" and ".json" in a folder of
        // their own.
        WriteAtlas(content, Path.Combine("UI", "Atlases", "DailyQuest", "DailyQuest"), DailyQuestArt.Draw());
        BeePortraitArt.Write(content);
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Offers"), OffersArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "LevelRush"), LevelRushArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "PiggyBank"), PiggyBankArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Achievements"), AchievementsArt.Draw());
        // These pictures go outside the content folder, to a sibling tree: with "/repo/content"
        // the target is "/repo/src/Cloud/content". Passing another content folder on the command
        // line therefore moves this output too.
        OffersArt.WritePictures(Path.Combine(content, "..", "src", "Cloud", "content"));
        using (var adFont = SkiaSharp.SKTypeface.FromFile(font)) AdNetworkArt.Write(Path.Combine(content, "..", "src", "Cloud", "content"), adFont);
        CrossPromotionArt.Write(Path.Combine(content, "..", "src", "Cloud", "content"), font);
        WriteMapChrome(content);
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Privacy"), PrivacyArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "LevelDash"), LevelDashArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Accounts"), AccountsArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "EngagementRewards"), EngagementRewardsArt.Draw());
        LevelDashArt.WritePictures(content);
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Tournament"), TournamentArt.Draw());
        TournamentArt.WritePictures(content);
        WriteAtlas(content, Path.Combine("UI", "Atlases", "StarTournament"), StarTournamentArt.Draw());
        StarTournamentArt.WritePictures(content);
        WriteAtlas(content, Path.Combine("UI", "Atlases", "TreasureHunt"), LevelEventArt.DrawTreasureHunt());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "OneLifeChallenge"), LevelEventArt.DrawOneLifeChallenge());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Support", "Support"), SupportArt.Draw());
        SupportArt.WritePictures(content, font);
        // The same drawing is already a sprite of the Privacy atlas above. This is the loose copy,
        // placed beside the atlases.
        File.WriteAllBytes(Path.Combine(content, PrivacyArt.IconFile), PrivacyArt.IconPng());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Messaging", "Messaging"), MessagingArt.Draw());
        File.WriteAllBytes(Path.Combine(content, MessagingArt.AppIconFile), MessagingArt.AppIconPng());
        File.WriteAllBytes(Path.Combine(content, MessagingArt.SmallIconFile), MessagingArt.SmallIconPng());
        Skeletons.SkeletonArt.Write(content);
        // BackgroundPath carries no extension, so it is added here and again in the log line; the
        // two must stay alike.
        string background = Path.Combine(content, LevelPlayArt.BackgroundPath + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(background)!);
        File.WriteAllBytes(background, LevelPlayArt.Background());
        Console.WriteLine($"game background: {LevelPlayArt.BackgroundPath}.png");

        string picture = Path.Combine(content, WidgetArt.PicturePath + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        File.WriteAllBytes(picture, WidgetArt.Picture());
        Console.WriteLine($"picture: {WidgetArt.PicturePath}.bytes");

        // The glyphs are drawn from the same font file that was checked at the start, at 44
        // pixels.
        var bitmapFont = BitmapFontMaker.Make(font, pixelSize: 44);
        string fontFolder = Path.Combine(content, "UI", "Fonts");
        Directory.CreateDirectory(fontFolder);
        File.WriteAllBytes(Path.Combine(fontFolder, "AmberTitle.png"), bitmapFont.Png);
        File.WriteAllText(Path.Combine(fontFolder, "AmberTitle.json"), bitmapFont.Json);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bitmap font: {bitmapFont.GlyphCount} glyphs in {bitmapFont.Width}x{bitmapFont.Height}"));
        return 0;
    }

    /// <summary>The board's floor texture, the board atlas and the pieces atlas, under "Board/".</summary>
    private static void WriteBoardArt(string content, string font)
    {
        // Order matters inside this method: the pieces are drawn once, lent to the Hud atlas and
        // only then packed into their own, and the ray texture needs a folder that the Effects
        // atlas creates.
        string board = Path.Combine(content, "Board");
        string atlases = Path.Combine(board, "Atlases");
        Directory.CreateDirectory(atlases);
        File.WriteAllBytes(Path.Combine(board, "BoardBackground.png"), BoardArt.Background());
        // Board and pieces are packed here and not through WriteAtlas, because they use a padding
        // of 2 instead of 4 and pass an explicit pixelsPerUnit.
        var boardAtlas = AtlasPacker.Pack(BoardArt.Atlas(), padding: 2, pixelsPerUnit: 1f);
        File.WriteAllBytes(Path.Combine(atlases, "Board.png"), boardAtlas.Png);
        File.WriteAllText(Path.Combine(atlases, "Board.json"), boardAtlas.Json);
        // Stays open to the end of the method, as both the pieces and the level-play atlas draw
        // with it.
        using var typeface = SkiaSharp.SKTypeface.FromFile(font);
        var pieces = PieceArt.Draw(typeface);
        // Takes the finished piece sprites as input, so their bitmaps have to stay alive until
        // both this atlas and the pieces atlas are packed.
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Hud"), HudAtlasArt.Draw(pieces));
        WriteAtlas(content, Path.Combine("UI", "Atlases", "Gate"), GateAtlasArt.Draw());
        WriteAtlas(content, Path.Combine("Effects", "Atlases", "Effects"), EffectsAtlasArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "LevelPlay"), LevelPlayAtlas(typeface));
        // Nothing here creates the "Effects" folder itself. It exists because writing
        // "Effects/Atlases/Effects" two lines up made the whole chain of folders.
        File.WriteAllBytes(Path.Combine(content, "Effects", "Ray.png"), EffectsAtlasArt.RayTexture());
        var piecesAtlas = AtlasPacker.Pack(pieces, padding: 2, pixelsPerUnit: PieceArt.PixelsPerUnit);
        File.WriteAllBytes(Path.Combine(atlases, "Pieces.png"), piecesAtlas.Png);
        File.WriteAllText(Path.Combine(atlases, "Pieces.json"), piecesAtlas.Json);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"board atlas: {boardAtlas.Width}x{boardAtlas.Height}; pieces atlas: {pieces.Count} sprites in {piecesAtlas.Width}x{piecesAtlas.Height}"));
    }

    /// <summary>The level-play atlas: the lives and highscore drawings, the pause button and the continue pictures.</summary>
    private static List<DrawnSprite> LevelPlayAtlas(SkiaSharp.SKTypeface typeface) => [.. LivesArt.Draw(), .. LevelPlayArt.Draw(typeface)];

    /// <summary>The main map's chrome atlas, the tournament map's background for each rank ("Map/Tournament/Background" plus the rank) and the side clouds' strip.</summary>
    private static void WriteMapChrome(string content)
    {
        WriteAtlas(content, Path.Combine("UI", "Atlases", "MapChrome"), MapChromeArt.Draw());
        WriteAtlas(content, Path.Combine("UI", "Atlases", "CrossPromotion"), CrossPromotionUiArt.Draw());
        string folder = Path.Combine(content, "Map", "Tournament");
        Directory.CreateDirectory(folder);
        // The index picks the picture and the Rank value names the file, so both must come from
        // the same entry. A new entry in Ranks gets its background without a change here.
        for (int i = 0; i < MapChromeArt.Ranks.Length; i++)
        {
            File.WriteAllBytes(Path.Combine(folder, "Background" + MapChromeArt.Ranks[i].Rank + ".png"), MapChromeArt.TournamentBackground(i));
        }
        Console.WriteLine("tournament map backgrounds: " + MapChromeArt.Ranks.Length);
        string chrome = Path.Combine(content, "Map", "Chrome");
        Directory.CreateDirectory(chrome);
        File.WriteAllBytes(Path.Combine(chrome, "CloudStrip.png"), MapChromeArt.CloudStripPicture());
    }

    /// <summary>One atlas as "PATH.png" and "PATH.json" under the content folder.</summary>
    private static void WriteAtlas(string content, string path, List<DrawnSprite> sprites)
    {
        // Padding is fixed at 4 for the atlases written this way; one that needs another value has
        // to call AtlasPacker.Pack itself.
        var atlas = AtlasPacker.Pack(sprites, padding: 4);
        string file = Path.Combine(content, path);
        // The path may hold several folders, and missing ones are created together. The name is
        // extended by plain appending below, so pass it without an extension.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file + ".png", atlas.Png);
        File.WriteAllText(file + ".json", atlas.Json);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {sprites.Count} sprites in {atlas.Width}x{atlas.Height}"));
    }

    /// <summary>
    /// Walks up from the folder of the running program until one holds "AmberLume.slnx", then names
    /// the "content" folder beside it. From "/repo/tools/ArtGen/bin/Debug" it climbs to "/repo" and
    /// returns "/repo/content". That folder's existence is not tested here; Main notices a wrong
    /// one through the font check.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        // Reached once the file system root has been passed, where Parent is null and the loop
        // ends.
        throw new DirectoryNotFoundException("Run the tool inside the repository, or name the content folder.");
    }
}
