using System.Globalization;

namespace AmberLume.App;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    public const string Usage = """
        Amber Lume — a hex puzzle game.

        Usage: AmberLume [options]

          --frames N          quit after N frames
          --screenshot FILE   write the last frame to FILE as PNG (with --frames, the frame before quitting)
          --data-dir DIR      keep saves and logs in DIR instead of the user's data folder
          --size WxH          window size in pixels (default 540x960)
          --scene NAME        open a registered test scene instead of the game
          --list-scenes       print the registered test scenes and exit
          --headless          run without a window (no drawing; useful with --frames)
          --debug             also copy the game log to the console, capture where fibers start
                              and print the frame's draw statistics about once a second
          --open-url LINK     start as if the system had opened the game with LINK (a deep link)
          --help              print this text and exit
        """;

    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? Scene { get; init; }
    public bool ListScenes { get; init; }
    public bool Headless { get; init; }
    public bool Debug { get; init; }
    public string? OpenUrl { get; init; }
    public bool Help { get; init; }

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the user on bad input.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }

            options = arg switch
            {
                "--frames" => options with { Frames = ParsePositive(arg, Value()) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--data-dir" => options with { DataDir = Value() },
                "--size" => ParseSize(options, Value()),
                "--scene" => options with { Scene = Value() },
                "--list-scenes" => options with { ListScenes = true },
                "--headless" => options with { Headless = true },
                "--debug" => options with { Debug = true },
                "--open-url" => options with { OpenUrl = Value() },
                "--help" or "-h" => options with { Help = true },
                _ => throw new FormatException($"Unknown option '{arg}'. Try --help."),
            };
        }
        return options;
    }

    private static int ParsePositive(string option, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new FormatException($"{option} takes a positive whole number, not '{text}'.");
        return n;
    }

    private static AppOptions ParseSize(AppOptions options, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 64 || h < 64 || w > 8192 || h > 8192)
        {
            throw new FormatException($"--size takes WIDTHxHEIGHT between 64 and 8192, for example 540x960, not '{text}'.");
        }
        return options with { Width = w, Height = h };
    }
}
