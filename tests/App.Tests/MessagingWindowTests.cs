using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The messaging prompts in a real window (under Xvfb without a display), on the booted game of a player at level 10
/// whose in-process server names a newer live build and schedules a survey: the notifications prompt with its bell and
/// two buttons (accepted), the update prompt whose update button opens the store page in the browser, and the survey's
/// intro, its first page answered (next button green), its second page with the page dots and its present opening.
/// </summary>
public sealed class MessagingWindowTests : IDisposable
{
    private const int Width = 270, Height = 480;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-messaging-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void ThePromptsAndASurveyShowAndTheUpdateOpensTheStorePage()
    {
        string input = Path.Combine(_folder, "script.txt");
        File.WriteAllText(input, string.Empty);
        string browsed = Path.Combine(_folder, "browsed.txt"), browser = Path.Combine(_folder, "browser.sh");
        File.WriteAllText(browser, "#!/bin/sh\necho \"$1\" >> '" + browsed + "'\n");
        // The window tests run under Xvfb, on Linux only.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(browser, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var result = AppProcess.Run(["--scene", MessagingScene.Name, "--input", input, "--browser", browser, "--frames", "4000", "--size", $"{Width}x{Height}",
            "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(Data, "logs", "amberlume.log"));
        var run = lines.Skip(Array.FindLastIndex(lines, l => l.Contains("starts scene '" + MessagingScene.Name + "'", StringComparison.Ordinal))).ToList();
        string Line(string shot) => run.LastOrDefault(l => l.Contains(MessagingScene.LogPrefix + shot, StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"no {shot} in the log:\n{string.Join('\n', run.TakeLast(30))}");

        Assert.Contains(" top AskForNotificationView urls 0", Line(MessagingScene.AskShot), StringComparison.Ordinal);
        var ask = Load(MessagingScene.AskShot);
        Assert.True(ask.Share(30, 240, 130, 380, Cream) > 0.4, "no prompt card in " + MessagingScene.AskShot);
        Assert.True(ask.Share(115, 155, 165, 205, Honey) > 0.15, "no bell in " + MessagingScene.AskShot);
        Assert.True(ask.Share(35, 130, 318, 342, Green) > 0.4, "no accept button in " + MessagingScene.AskShot);

        // Accepting asked to register for push; the update button opened the store page in the browser: one link after the update prompt.
        Assert.Contains(MessagingScene.LogPrefix + "accepted True", string.Join('\n', run), StringComparison.Ordinal);
        Assert.Contains(" top LiveVersionUpdateView urls 0", Line(MessagingScene.UpdateShot), StringComparison.Ordinal);
        Assert.Contains(" top SurveyIntroView urls 1", Line(MessagingScene.IntroShot), StringComparison.Ordinal);
        Assert.True(Load(MessagingScene.UpdateShot).Share(115, 155, 165, 205, Green) > 0.3, "no update arrow in " + MessagingScene.UpdateShot);
        Assert.True(Load(MessagingScene.IntroShot).Share(35, 130, 308, 332, Green) > 0.4, "no continue button in " + MessagingScene.IntroShot);

        // Page one answered: four statements of chips, one chosen (honey) in each, and the next button green; no dots yet lit past the first.
        var page1 = Load(MessagingScene.PageOneShot);
        Assert.True(page1.Share(85, 185, 382, 408, Green) > 0.4, "the next button waits in " + MessagingScene.PageOneShot);
        Assert.True(page1.Share(30, 240, 170, 370, Honey) > 0.04, "no chosen answers in " + MessagingScene.PageOneShot);

        // Page two of three: two dots lit, the third not.
        var page2 = Load(MessagingScene.PageTwoShot);
        Assert.True(page2.Share(112, 121, 368, 376, Honey) > 0.4, "the first dot is not lit in " + MessagingScene.PageTwoShot);
        Assert.True(page2.Share(131, 140, 368, 376, Honey) > 0.4, "the second dot is not lit in " + MessagingScene.PageTwoShot);
        Assert.True(page2.Share(150, 159, 368, 376, Honey) < 0.2, "the third dot is lit in " + MessagingScene.PageTwoShot);

        // The present, then opened with its items below it.
        Assert.True(Load(MessagingScene.PresentShot).Share(95, 175, 190, 260, Plum) > 0.4, "no present in " + MessagingScene.PresentShot);
        Assert.Contains(" top SurveyRewardView ", Line(MessagingScene.OpeningShot), StringComparison.Ordinal);
        for (int i = 0; i < 50 && !File.Exists(browsed); i++) Thread.Sleep(100);
        Assert.EndsWith("/store/apps/details?id=com.corvane.amberlume", Assert.Single(File.ReadAllLines(browsed)), StringComparison.Ordinal);
    }

    private static bool Cream(Color32 p) => p.R >= 225 && p.G >= 200 && p.B >= 150 && p.R - p.B <= 90;

    private static bool Green(Color32 p) => p.G > 140 && p.G > p.R + 30 && p.G > p.B + 30;

    private static bool Honey(Color32 p) => p.R > 200 && p.G > 130 && p.G < 210 && p.B < 110;

    private static bool Plum(Color32 p) => p.R > 90 && p.B > 120 && p.G < 110;

    private Shot Load(string file) => new(PixelColours.Open(Path.Combine(Data, file), Width, Height));

    private sealed record Shot(Func<int, int, Color32> At)
    {
        /// <summary>The share of the rectangle's pixels (top-left origin) that pass the test.</summary>
        public double Share(int x0, int x1, int y0, int y1, Func<Color32, bool> test) =>
            PixelColours.Count(At, Width, Height, x0, y0, x1, y1, test) / (double)Math.Max(1, (Math.Min(Width, x1) - Math.Max(0, x0)) * (Math.Min(Height, y1) - Math.Max(0, y0)));
    }
}
