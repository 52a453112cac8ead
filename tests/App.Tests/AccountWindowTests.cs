using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The Google sign-in in a real window (under Xvfb without a display), against the game's own
/// in-process server: the account scene opens the sign-in page with the test browser as --browser,
/// which fills the provider's login form as the test user "ann"; the shots show the "Logging in"
/// spinner over the map and then the player's avatar with the test user's picture beside another
/// player's avatar with its built-in portrait.
/// </summary>
public sealed class AccountWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-account-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheBrowserSignsInAndThePlayersAvatarShowsThePictureBesideAnotherPlayersPortrait()
    {
        string data = Path.Combine(_folder, "data");
        string browser = Path.Combine(AppContext.BaseDirectory, "OidcTestBrowser");
        var run = AppProcess.Run("--scene", AccountScene.Name, "--browser", browser, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));
        Assert.Contains("account: logged in as ann", log, StringComparison.Ordinal);
        Assert.Contains("the other's portrait-", log, StringComparison.Ordinal);

        var logging = Picture.Load(Path.Combine(data, AccountScene.LoggingInShot));
        // The spinner's cream panel in the middle, the map dimmed around it.
        var panel = logging.At(70, 275);
        Assert.True(panel.R > 220 && panel.G > 200 && panel.B > 160, $"the spinner's cream panel, not {panel}");
        var dimmed = logging.At(10, Height / 2);
        Assert.True(dimmed.R < 140 && dimmed.G < 160, $"the map dimmed behind the spinner, not {dimmed}");

        var portraits = Picture.Load(Path.Combine(data, AccountScene.PortraitsShot));
        // The test user's picture, a white initial on teal and yellow stripes: nothing else of the map shows that teal.
        int teal = portraits.Count(p => p.B > 170 && p.G > 150 && p.R < 70);
        int yellow = portraits.Count(p => p.R > 220 && p.G > 210 && p.B < 90);
        Assert.True(logging.Count(p => p.B > 170 && p.G > 150 && p.R < 70) < 15, "teal before the sign-in");
        Assert.True(teal > 100, $"the player's picture shows its teal ground on {teal} pixels");
        Assert.True(yellow > 50, $"the player's picture shows its yellow stripes on {yellow} pixels");
        // The other player's built-in portrait where the scene logs it: a bee's amber face with its brown stripe.
        string shown = log.Split('\n').Last(l => l.Contains("the other's portrait-", StringComparison.Ordinal));
        var rect = shown[(shown.LastIndexOf(" at ", StringComparison.Ordinal) + 4)..].Trim().Split(' ').Select(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        int amber = 0, brown = 0;
        for (int y = rect[1]; y < rect[1] + rect[3]; y++)
        {
            for (int x = rect[0]; x < rect[0] + rect[2]; x++)
            {
                var p = portraits.At(x, y);
                if (p.R > 200 && p.G is > 130 and < 200 && p.B < 110) amber++;
                if (p.R is > 35 and < 110 && p.G < 70 && p.B < 45 && p.R > p.G) brown++;
            }
        }
        Assert.True(amber > rect[2] * rect[3] / 16 && brown > 10, $"the other player's built-in portrait at {string.Join(' ', rect)} shows {amber} amber and {brown} brown pixels");
        Assert.Null(Directory.GetFiles(Path.Combine(data, "logs")).Select(File.ReadAllText).FirstOrDefault(t => t.Contains("id_token", StringComparison.Ordinal)));
    }

    private sealed class Picture(int width, int height, Color32[] pixels)
    {
        public static Picture Load(string file)
        {
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
            Assert.Equal((Width, Height), (w, h));
            return new Picture(w, h, pixels);
        }

        /// <summary>A point from the top-left; the decoder gives the bottom row first.</summary>
        public Color32 At(int x, int y) => pixels[((height - 1 - y) * width) + x];

        public int Count(Func<Color32, bool> match) => pixels.Count(match);
    }
}
