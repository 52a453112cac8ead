/*
 * Runs the app once as a separate process on the account screens scene, then judges that run from
 * what it left in a temporary data folder. The log supplies one JSON record per shot, holding the
 * top view and its visible texts, and these are checked against a table that follows the order of
 * the scene's screen list. The PNG of each screen is then decoded and sampled for the card's cream
 * colour. The folder is deleted when the test ends.
 */
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The account screens of states hard to reach on one desktop in a real window (under Xvfb without a
/// display), one shot each over the main map: the login view with two providers and its disclaimer, the
/// switch view without the current provider, the already-connected notice, my account normal and detached,
/// the two signed-out notices, the Facebook warning and the unsupported-account notice.
/// </summary>
public sealed class AccountScreensWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-account-screens-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EachAccountScreenShowsItsCardWithItsTexts()
    {
        string data = Path.Combine(_folder, "data");
        var run = AppProcess.Run("--scene", AccountScreensScene.Name, "--frames", "6000", "--size", $"{Width}x{Height}", "--data-dir", data);
        // Checked before any file is read, so a failed run reports its own output rather than a
        // missing log.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        const string prefix = "[Log] " + AccountScreensScene.Name + " shot ";
        // The rest of each line is a path, ": " and JSON. The key is the file name without its
        // extension and scene prefix, as in "already-connected"; a screen logged twice makes
        // ToDictionary throw. Clone keeps the element usable apart from its JsonDocument.
        var shots = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log")).Where(l => l.Contains(prefix, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..])
            .ToDictionary(l => Path.GetFileNameWithoutExtension(l[..l.IndexOf(": ", StringComparison.Ordinal)])[(AccountScreensScene.Name.Length + 1)..],
                l => JsonDocument.Parse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).RootElement.Clone());
        // The loop below pairs rows with screens by index, so a new screen needs its row at the
        // same position in the table.
        Assert.Equal(AccountScreensScene.Screens, shots.Keys);

        (string Top, string[] Texts, string[] Absent)[] expected =
        [
            ("LoginView", ["Sign in with Google", "Sign in with Apple", "Pick one: the progress stays with the account you choose."], []),
            ("SwitchView", ["Sign in with Google", "Sign in with Apple"], ["Sign in with Facebook"]),
            ("AlreadyLoggedInToThisAccountTypeView", ["Try another", "Close"], []),
            ("MyAccountView", ["Signed in with Google", "Sign out", "Delete my data"], ["Switch account"]),
            ("MyAccountView", ["Switch account"], ["Sign out", "Delete my data", "Signed in with Google", "Signed in with Apple"]),
            ("LogoutNativelyNotificationView", ["Sign in", "Later"], []),
            ("LogoutFromVSKNotificationView", ["You have switched to a different provider in another device, you have been signed out from Apple.\n\n Do you want to sign-in into a different provider?"], []),
            ("MainView", ["Switch", "Later"], []),
            ("UnsupportedAccountLogoutView", ["You were logged out", "OK"], []),
        ];
        for (int i = 0; i < expected.Length; i++)
        {
            var shot = shots[AccountScreensScene.Screens[i]];
            var texts = shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString()).ToList();
            Assert.Equal(expected[i].Top, shot.GetProperty("top").GetString());
            // Matches whole strings, not parts of them.
            foreach (string text in expected[i].Texts) Assert.Contains(text, texts);
            foreach (string text in expected[i].Absent) Assert.DoesNotContain(text, texts);
        }
        string already = shots["already-connected"].GetProperty("texts").EnumerateArray().Select(t => t.GetString()!).Single(t => t.StartsWith("The Apple account", StringComparison.Ordinal));
        // Three lines means exactly two line breaks in the notice.
        Assert.Equal(3, already.Split('\n').Length);

        foreach (string screen in AccountScreensScene.Screens)
        {
            var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(data, AccountScreensScene.Name + "-" + screen + ".png")));
            Assert.Equal((Width, Height), (w, h));
            // The decoder gives the bottom row first: with h = 480, yFromTop 0 reads row 479.
            Color32 At(int x, int yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
            // Samples the column x = 235 over rows 120 to 359; more than 48 of those 240 must be
            // cream.
            int cream = Enumerable.Range(Height / 4, Height / 2).Count(y => At(Width / 2 + 100, y) is { R: > 225, G: > 205, B: > 150 });
            Assert.True(cream > Height / 10, $"{screen}: {cream} cream rows across the card");
        }
    }
}
