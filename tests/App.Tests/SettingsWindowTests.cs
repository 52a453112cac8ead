/*
 * Runs the whole program once with a scripted player, then judges the run by what it left in the
 * data folder. The script's shot lines each produce a PNG and a log line with the top view and its
 * texts. Shots turns those log lines into a dictionary keyed by shot name, Top and Texts read its
 * entries, and AssertCreamCard opens the PNG of the same name. A shot's name therefore ties
 * together the script, the log and the picture.
 */
using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The settings screen of the booted game in a real window (under Xvfb without a display), against the
/// game's own in-process server, tapped as a player taps it: the map's settings button opens it, its sign-in
/// shows the information on the first sign-in, then the login view, whose Google button opens the sign-in
/// page in the test browser (which signs in as "ann") and ends on the result screen; my account then signs
/// out through the sign-out view, and after a second sign-in deletes the player's data through its
/// confirmation and result; then it signs in with Apple. One shot of each screen; the frames below are the script's.
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    /// <summary>
    /// Passed to the program as its window size and expected of every screenshot; the sample
    /// columns in AssertCreamCard also depend on it.
    /// </summary>
    private const int Width = 270, Height = 480;

    /// <summary>
    /// xUnit builds a new instance for each test, so the folder belongs to one run. Script, logs,
    /// game data and pictures all go below it, and Dispose removes them together.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The bare name is also the key in the dictionary from Shots, so it must be unique within the
    /// script.
    /// </summary>
    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void TheSettingsScreenSignsInShowsMyAccountSignsOutAndDeletesThePlayersData()
    {
        string data = Path.Combine(_folder, "data"), input = Path.Combine(_folder, "input.txt");
        // Each tap that follows a change of screen comes after a wait for the new view, because
        // sign-in and deletion take a varying time. Only the first SignIn waits for InfoView; the
        // later two, even the one after the deletion, go straight to LoginView. The account is
        // deleted before the Apple sign-in, so that one starts from a signed-out settings screen.
        string[] lines =
        [
            "1 wait view AMLHotStreakProgressView 3000   # the hot streak starts on the map",
            "2 wait input 600",
            "3 tap Close",
            "4 wait view MainMapButtonsView 3000",
            "5 wait input 600",
            "10 tap Settings",
            "11 wait view SettingsView",
            $"60 shot {Shot("settings")}",
            "61 tap SignIn",
            "62 wait view InfoView",
            $"160 shot {Shot("info")}",
            "161 tap CloseInfo",
            "162 wait view LoginView",
            $"220 shot {Shot("login")}",
            "221 tap 00_google",
            "222 wait view AuthenticationResultView 3000",
            $"260 shot {Shot("result")}",
            "261 tap Ok",
            "262 wait view SettingsView",
            "300 tap MyAccount",
            "301 wait view MyAccountView",
            $"340 shot {Shot("my-account")}",
            "341 tap SignOut",
            "342 wait view LogoutView",
            $"380 shot {Shot("logout")}",
            "381 tap SignOutOf_google",
            "382 wait view AuthenticationResultView 3000",
            $"420 shot {Shot("logged-out")}",
            "421 tap Ok",
            "422 wait view SettingsView",
            $"460 shot {Shot("settings-again")}",
            "461 tap SignIn",
            "462 wait view LoginView",
            "500 tap 00_google",
            "501 wait view AuthenticationResultView 3000",
            "540 tap Ok",
            "541 wait view SettingsView",
            "580 tap MyAccount",
            "581 wait view MyAccountView",
            "620 tap DeleteAccount",
            "621 wait view DeleteAccountConfirmationView",
            $"660 shot {Shot("delete-confirmation")}",
            "661 tap Delete",
            "662 wait view DeleteAccountResultView 3000",
            $"700 shot {Shot("delete-result")}",
            "701 tap Ok",
            "702 wait view SettingsView",
            $"740 shot {Shot("settings-deleted")}",
            "741 tap SignIn",
            "742 wait view LoginView",
            "780 tap 01_apple",
            "781 wait view AuthenticationResultView 3000",
            $"820 shot {Shot("apple-result")}",
            "821 tap Ok",
            "822 wait view SettingsView",
            "860 tap MyAccount",
            "861 wait view MyAccountView",
            $"900 shot {Shot("apple-my-account")}",
        ];
        InputScriptFile.WriteEndingTwoFramesOn(input, lines);
        string browser = Path.Combine(AppContext.BaseDirectory, "OidcTestBrowser");
        var run = AppProcess.Run("--scene", SettingsScene.Name, "--input", input, "--browser", browser, "--frames", "8000", "--size", $"{Width}x{Height}", "--data-dir", data);
        // Checked before the log is read, so a failed run reports its own output instead of a
        // missing file or shot.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var shots = Shots(Path.Combine(data, "logs", "amberlume.log"));

        Assert.Equal("SettingsView", Top(shots["settings"]));
        // Texts are compared whole: "Sign in with Google" would not satisfy this.
        Assert.Contains("Sign in", Texts(shots["settings"]));
        Assert.Contains("Notifications Enabled", Texts(shots["settings"]));
        // Only the start is compared, so a new version number does not break the test.
        Assert.Contains(Texts(shots["settings"]), t => t is not null && t.StartsWith("Version ", StringComparison.Ordinal));
        Assert.Contains("Config v1", Texts(shots["settings"]));
        Assert.Contains("Default Database", Texts(shots["settings"]));
        Assert.Equal(("InfoView", "LoginView"), (Top(shots["info"]), Top(shots["login"])));
        Assert.Contains("Sign in with Google", Texts(shots["login"]));
        Assert.Contains("Sign in with Apple", Texts(shots["login"]));
        // The spelling "succesfully" has to match the screen's text letter for letter; changing it
        // on one side only fails the test.
        Assert.Contains("You have succesfully signed in to Google.", Texts(shots["result"]));
        Assert.Equal("MyAccountView", Top(shots["my-account"]));
        Assert.Contains("Signed in with Google", Texts(shots["my-account"]));
        Assert.DoesNotContain("Switch account", Texts(shots["my-account"]));
        Assert.Contains("Sign out of Google", Texts(shots["logout"]));
        Assert.Contains("You have succesfully signed out.", Texts(shots["logged-out"]));
        Assert.Contains("Sign in", Texts(shots["settings-again"]));
        // Signed out, the screen offers "Sign in" again and no longer "My account"; both are
        // checked, as either alone could hold with the two shown together.
        Assert.DoesNotContain("My account", Texts(shots["settings-again"]));
        Assert.Equal("DeleteAccountConfirmationView", Top(shots["delete-confirmation"]));
        Assert.Contains("Account data has been deleted.", Texts(shots["delete-result"]));
        Assert.Equal("SettingsView", Top(shots["settings-deleted"]));
        Assert.Contains("Sign in", Texts(shots["settings-deleted"]));

        Assert.Contains("You have succesfully signed in to Apple.", Texts(shots["apple-result"]));
        Assert.Contains("Signed in with Apple", Texts(shots["apple-my-account"]));

        // Covers each shot found in the log, so a shot line added to the script is checked without
        // a change here.
        foreach (string name in shots.Keys) AssertCreamCard(name);
    }

    private static Dictionary<string, JsonElement> Shots(string logFile)
    {
        const string shot = "[Log] " + SettingsScene.Name + " shot ";
        // A line ending in "shot /tmp/x/my-account.png: {...}" gives the key "my-account" and the
        // JSON after the first ": ", so the folder's path must not contain that pair of
        // characters. A name logged twice makes ToDictionary throw. Clone detaches the element
        // from its document.
        return File.ReadAllLines(logFile).Where(l => l.Contains(shot, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(shot, StringComparison.Ordinal) + shot.Length)..])
            .ToDictionary(l => Path.GetFileNameWithoutExtension(l[..l.IndexOf(": ", StringComparison.Ordinal)]), l => JsonDocument.Parse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).RootElement.Clone());
    }

    private static string? Top(JsonElement shot) => shot.GetProperty("top").GetString();

    /// <summary>
    /// Keeps the order of the log's array; a JSON null stays in the list as null, which is why
    /// callers using a predicate test for it.
    /// </summary>
    private static List<string?> Texts(JsonElement shot) => [.. shot.GetProperty("texts").EnumerateArray().Select(t => t.GetString())];

    /// <summary>Every screen is a cream card in the middle of the window: its centre column is cream over a good part of its height.</summary>
    private void AssertCreamCard(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot(name)));
        Assert.Equal((Width, Height), (w, h));
        // Decoded pixels start with the bottom row, so y from the top is flipped: y = 0 reads row
        // 479.
        Color32 At(int x, int yFromTop) => pixels[(h - 1 - yFromTop) * w + x];
        // Light and not bluish; pure white passes as well.
        static bool Cream(Color32 c) => c.R > 225 && c.G > 205 && c.B > 150 && c.R >= c.B;
        // Looks at rows 120 to 359 in columns 45 and 225, not at the centre column itself. One
        // cream pixel of the two is enough, so text or a button on one side does not lose the row.
        int cream = Enumerable.Range(Height / 4, Height / 2).Count(y => Cream(At(Width / 2 + 90, y)) || Cream(At(Width / 2 - 90, y)));
        // More than 48 of the 240 rows must be cream, which leaves room for buttons and pictures
        // on the card.
        Assert.True(cream > Height / 10, $"{name}: {cream} cream rows of {Height / 2} across the card");
    }
}
