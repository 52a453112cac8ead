/*
 * Turns the command line into one immutable set of options that the program's start-up reads.
 * Parse begins with the defaults, walks the arguments once and replaces the record with a changed
 * copy for each option, passing values that need checking to a small parser of their own. Each of
 * those parsers returns a usable value or throws a FormatException whose message Main prints
 * before it exits with code 2. Rules that involve two options are checked after the walk, so the
 * order of the arguments does not matter to them.
 */
using System.Globalization;

namespace AmberLume.App;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Main prints this text for --help. It is written by hand, so an option added to Parse's
    /// switch appears here only when its lines are added too.
    /// </summary>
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
          --developer         switch the developer tools on: cheats, console commands, the developer
                              scenes, the in-process server's test-control routes, --store offline
          --open-url LINK     start as if the system had opened the game with LINK (a deep link)
          --level MAP/N       the level a board scene plays, for example Main/12 (default Main/1)
          --seed N            fix the seed of every level played, so a run can be repeated; the
                              map's looks (props, lanes, other players' names) are drawn from it too
          --input FILE        play an input script (see README); frames then advance 1/60 s each
          --audio-out FILE    also write what is heard to FILE (16-bit stereo WAV), headless too
          --cloud-url URL     use the cloud server at URL (https, or http on loopback) instead of
                              starting one in this process
          --cloud-db CONN     keep the in-process cloud server's store in PostgreSQL (an Npgsql
                              connection string) instead of SQLite in the data folder's cloud/
          --local-collector FILE
                              keep the in-process cloud server's store in the SQLite file FILE and
                              send analytics, event counts and crash files to its collector
          --offline           play as if the device had no internet: no cloud synchronisation runs
          --browser CMD       open links (the sign-in page) with the program CMD, given the link as
                              its one argument, instead of the system's browser
          --store offline     buy from the development store that needs no server (with --developer)
          --ads editor        show stand-in rewarded videos (a five-second countdown) and
                              interstitials (a screen with an exit button) (with --developer)
          --google-signin plugin|off
                              sign in with Google over the desktop sign-in plug-in, or not at
                              all, instead of the browser's sign-in (with --developer)
          --help              print this text and exit
        """;

    /// <summary>
    /// Null sets no limit: the program then steps until it quits, its window closes or a stop
    /// signal arrives.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? Scene { get; init; }
    public bool ListScenes { get; init; }
    public bool Headless { get; init; }
    public bool Debug { get; init; }
    public bool Developer { get; init; }
    public bool StoreOffline { get; init; }
    public bool EditorAds { get; init; }
    /// <summary>
    /// Without an initialiser this starts as the enum's zero value. Parse refuses anything but
    /// OAuth without --developer, so a plain start depends on OAuth being that value.
    /// </summary>
    public GoogleSigninChoice GoogleSignin { get; init; }
    public string? OpenUrl { get; init; }
    public string Level { get; init; } = "Main/1";
    public int? Seed { get; init; }
    public string? InputPath { get; init; }
    public string? AudioOutPath { get; init; }
    public string? CloudUrl { get; init; }
    /// <summary>
    /// This and LocalCollector matter only while CloudUrl is null, because Program starts the
    /// in-process server only then.
    /// </summary>
    public string? CloudDb { get; init; }
    public string? LocalCollector { get; init; }
    public bool Offline { get; init; }
    public string? BrowserCommand { get; init; }
    public bool Help { get; init; }

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the user on bad input.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Reads the argument after the current option and moves the loop's own index onto it,
            // so that the value is not taken for an option next. With "--frames 10 --debug", i
            // goes from 0 to 1 here and the loop then continues at 2. Call it exactly once in the
            // arm of an option that takes a value, and not at all in a flag's.
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }

            // Only the matching arm runs, so flags consume no value. Names match exactly,
            // including case, and a repeated option keeps its last value: "--seed 1 --seed 2"
            // gives 2. --help does not end the walk, so a bad argument after it still throws and
            // Main prints that error instead of the usage.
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
                "--developer" => options with { Developer = true },
                "--store" => options with { StoreOffline = ParseStore(Value()) },
                "--ads" => options with { EditorAds = ParseAds(Value()) },
                "--google-signin" => options with { GoogleSignin = ParseGoogleSignin(Value()) },
                "--open-url" => options with { OpenUrl = Value() },
                "--level" => options with { Level = ParseLevel(Value()) },
                "--seed" => options with { Seed = ParseNonNegative(arg, Value()) },
                "--input" => options with { InputPath = Value() },
                "--audio-out" => options with { AudioOutPath = Value() },
                "--cloud-url" => options with { CloudUrl = ParseCloudUrl(Value()) },
                "--cloud-db" => options with { CloudDb = Value() },
                "--local-collector" => options with { LocalCollector = Value() },
                "--offline" => options with { Offline = true },
                "--browser" => options with { BrowserCommand = Value() },
                "--help" or "-h" => options with { Help = true },
                _ => throw new FormatException($"Unknown option '{arg}'. Try --help."),
            };
        }
        // Checked after the loop so that --developer may stand before or after the option that
        // needs it. "--store cloud" leaves StoreOffline false and passes without it.
        if (options.StoreOffline && !options.Developer) throw new FormatException("--store offline is a developer tool: it needs --developer.");
        if (options.EditorAds && !options.Developer) throw new FormatException("--ads editor is a developer tool: it needs --developer.");
        if (options.GoogleSignin != GoogleSigninChoice.OAuth && !options.Developer) throw new FormatException("--google-signin is a developer tool: it needs --developer.");
        return options;
    }

    /// <summary>"offline" (the development store without a server) or "cloud" (the cloud's store, the default).</summary>
    private static GoogleSigninChoice ParseGoogleSignin(string text) => text switch
    {
        "plugin" => GoogleSigninChoice.Plugin,
        "off" => GoogleSigninChoice.Off,
        _ => throw new FormatException($"--google-signin takes plugin or off, not '{text}'."),
    };

    private static bool ParseAds(string text) => text switch
    {
        "editor" => true,
        _ => throw new FormatException($"--ads takes editor, not '{text}'."),
    };

    /// <summary>
    /// True means the offline store. "cloud" is the default spelled out, and it also undoes an
    /// earlier "offline" on the same command line.
    /// </summary>
    private static bool ParseStore(string text) => text switch
    {
        "offline" => true,
        "cloud" => false,
        _ => throw new FormatException($"--store takes offline or cloud, not '{text}'."),
    };

    /// <summary>An absolute https address, or http to a loopback host; the trailing "/" goes.</summary>
    private static string ParseCloudUrl(string text)
    {
        // TryCreate comes first because uri can be read only after it succeeds. Plain http passes
        // only for a loopback host, and every other scheme is refused.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
            throw new FormatException($"--cloud-url takes an https address, or http on loopback, not '{text}'.");
        // Returns the text as typed, not the Uri's normalised form, and removes all trailing
        // slashes, so a path can be appended with its own "/".
        return text.TrimEnd('/');
    }

    private static int ParsePositive(string option, string text)
    {
        // NumberStyles.None accepts digits alone, so signs, spaces and separators fail, as does a
        // number too large for an int. Only zero is left for the range check to catch.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new FormatException($"{option} takes a positive whole number, not '{text}'.");
        return n;
    }

    private static int ParseNonNegative(string option, string text)
    {
        // Needs no range check: without a sign allowed, "-1" does not parse, and 0 is a valid
        // seed.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            throw new FormatException($"{option} takes a whole number from 0, not '{text}'.");
        return n;
    }

    /// <summary>A map and a level number on it, "Main/12".</summary>
    private static string ParseLevel(string text)
    {
        int slash = text.IndexOf('/', StringComparison.Ordinal);
        // slash <= 0 covers both a missing slash (-1) and an empty map name (0). For "Main/12" the
        // slash is at 4 and "12" is parsed; "Main/" and "Main/1/2" fail because the rest is not
        // all digits. Whether the map exists is not checked here.
        if (slash <= 0 || !int.TryParse(text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
            throw new FormatException($"--level takes MAP/NUMBER, for example Main/12, not '{text}'.");
        return text;
    }

    private static AppOptions ParseSize(AppOptions options, string text)
    {
        var parts = text.Split('x', 'X');
        // The length test must stay first: it guards both indexes, and the range tests need w and
        // h from successful parses. "540" gives one part and "1x2x3" three, so both are refused;
        // 64 and 8192 themselves are allowed.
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
