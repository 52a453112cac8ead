/*
 * Picks one benchmark from a fixed table and hands the process over to it. The first command-line
 * argument is the key into the table, the remaining ones go to the chosen entry's method, and the
 * number that method returns becomes the exit code. When no entry is chosen, the same table
 * supplies the help text, so the names accepted and the names listed cannot drift apart. The table
 * is built before the entry point reads it and is only read from then on. No timing happens here;
 * measuring and printing results are left to the chosen method.
 */
using AmberLume.Bench.Fibers;
using AmberLume.Bench.Composition;

namespace AmberLume.Bench;

/// <summary>Runs one benchmark by name and prints its figures; with no name, lists them.</summary>
public static class Program
{
    /// <summary>
    /// A new benchmark needs just one entry here: its name, the text for the listing and a static
    /// method that takes the remaining arguments and returns an exit code. The entries hold method
    /// references, so building the table runs no benchmark. They are set through the indexer, which
    /// means that a name written twice keeps the later entry without any error, where Add would
    /// throw. The ordinal comparer matches names by exact case: "draw" is found, "Draw" is not. One
    /// class may serve several names with different methods, as AudioBenchmarks does for "mixer",
    /// "larvae" and "buttons".
    /// </summary>
    private static readonly Dictionary<string, (string Description, Func<string[], int> Run)> Benchmarks = new(StringComparer.Ordinal)
    {
        ["draw"] = ("per-frame cost of N textured quads through the engine layer vs direct Raylib", Draw.DrawBenchmark.Run),
        ["map-culling"] = ("20,000 map sprites with 95 % off-screen against the visible 1,000 alone", Draw.MapCullingBenchmark.Run),
        ["level-frame"] = ("a level-screen-like frame in the window vs direct rlgl grouped by texture", Draw.LevelFrameBenchmark.Run),
        ["fibers"] = ("cost per frame of stepping 10,000 fibers that each yield one frame", FiberSteppingBenchmark.Run),
        ["fiber-start"] = ("starting an update or pool fiber against starting a manual fiber", FiberStartBenchmark.Run),
        ["boot"] = ("the boot to bootResult with the full list in a fresh process vs a bare headless runtime to its first frame", Boot.BootBenchmark.Run),
        ["boot-to-screen"] = ("process start to the first drawn frame of the story and of the title in the window, and memory on the idle map and in level 1, vs a bare Raylib-cs window", Boot.BootToScreenBenchmark.Run),
        ["compose"] = ("composing 120 synthetic composers in worst-case order", CompositionBenchmark.Run),
        ["di-container"] = ("the reflection container scanning and resolving a chain of 100 builders against the automatic bootstrapper on the same chain", Diagnostics.ContainerBenchmark.Run),
        ["request-reporter"] = ("the request statistics per finished request on a device that does not log against raising the request events alone", Diagnostics.RequestReporterBenchmark.Run),
        ["json"] = ("encode and decode of a 1 MB player-settings-like document against System.Text.Json", Json.JsonBenchmark.Run),
        ["ui"] = ("one UI frame with 300 widgets including 50 outlined labels", Ui.UiBenchmark.Run),
        ["ui-scripts"] = ("a frame of 50 labels set again: mixed scripts against Latin of the same length", Ui.ScriptLabelsBenchmark.Run),
        ["views"] = ("ten stacked views against one, and a pooled dialog's show and close against instantiating it", Views.ViewsBenchmark.Run),
        ["view-switch"] = ("the worst frame of a fade-and-switch between pooled 300-element screens against showing one, and allocation while fading", Views.ViewSwitchBenchmark.Run),
        ["attribution-track"] = ("100 external analytics events in one frame through the attribution client against a recording listener", Privacy.AttributionTrackBenchmark.Run),
        ["push-delivery"] = ("a push from the test control to the desktop twin through the long-poll against an echo round trip of the same server, headless", Privacy.PushDeliveryBenchmark.Run),
        ["analytics"] = ("an event logged through the analytics client against the recording analytics, and 100 events in one frame", Analytics.AnalyticsBenchmark.Run),
        ["view-analytics"] = ("a \"viewClosed\" built and logged against logging a prepared event", Views.ViewAnalyticsBenchmark.Run),
        ["settings"] = ("saving the full player settings document and an L.Get lookup", Settings.SettingsBenchmark.Run),
        ["turn"] = ("resolves per second for a plain cluster and a full-board cascade, logic only", Turn.TurnBenchmark.Run),
        ["flowpath"] = ("the flow decorator on every analytics event against setting a path joined in advance", Flows.FlowPathBenchmark.Run),
        ["png"] = ("decoding a 1024² PNG in the window backend against raylib's native decoder", Images.PngDecodeBenchmark.Run),
        ["scroll-checker"] = ("scrolling 2000 cells: visibility by the overlap checker against the plain scan of every cell", Widgets.ScrollCheckerBenchmark.Run),
        ["sprite-slices"] = ("rebuilding 500 nine-sliced sprites against 500 simple sprites", Widgets.SlicedSpritesBenchmark.Run),
        ["multi-label"] = ("a 300-character three-style multi-label against a plain label of the same text", Widgets.MultiLabelBenchmark.Run),
        ["worst"] = ("the worst resolve: wizard + wizard on a full board, logic only", Turn.WorstResolveBenchmark.Run),
        ["skeletons"] = ("30 animated skeletons posed and meshed against writing precomputed meshes; alternate frames", Skeletons.SkeletonBenchmark.Run),
        ["worst-animated"] = ("the slowest frame of the worst resolve played animated, headless at a fixed step", Turn.AnimatedWorstResolveBenchmark.Run),
        ["engine-frame-probe"] = ("the animated worst resolve's frames with their places and monotonic-clock windows, for a sampling profiler", Turn.EngineFrameProbe.Run),
        ["boardmesh"] = ("the five outline meshes of a full board rebuilt vs as many quads into a mesh builder", Board.BoardMeshBenchmark.Run),
        ["spline-mesh"] = ("one queen ray's SplineMesh.UpdateMesh vs filling a mesh builder with as many quads", Effects.SplineMeshBenchmark.Run),
        ["daily-ribbon"] = ("the daily quest path's 64-segment ribbon rebuilt vs filling a mesh builder with as many quads", Rewards.DailyQuestRibbonBenchmark.Run),
        ["cascade-frame"] = ("a headless frame of a full-board cascade with the board effects and HUD vs the same with stand-in glows", Effects.CascadeFrameBenchmark.Run),
        ["level-play"] = ("headless frames of a level in the game view: idle against the bare board scene, and a full-board cascade against idle", LevelPlay.LevelPlayFrameBenchmark.Run),
        ["effects"] = ("200 prewarmed effects spawned and ended vs plain objects through a spawn pool", Effects.EffectPoolBenchmark.Run),
        ["mixer"] = ("the mixer with 32 pitched voices making 1 s of 44.1 kHz stereo vs summing the same samples unpitched", Audio.AudioBenchmarks.Mixer),
        ["larvae"] = ("the four larvae's reads and levels per frame vs a plain RMS of four 1024-sample arrays", Audio.AudioBenchmarks.Larvae),
        ["decorations"] = ("a headless frame of 200 motion components, 20 lanes of 3 figures and 50 spline movers vs the same objects standing still", Effects.DecorationsBenchmark.Run),
        ["cloud-body"] = ("one cloud attempt's body, text and signature for a 2 KB record vs System.Text.Json plus one HMAC-SHA256", Cloud.CloudBodyBenchmark.Run),
        ["cloud-api"] = ("decoding 200 friends and a 100-entry tournament, encoding a 500-path settings patch vs System.Text.Json on the same texts and classes", Cloud.CloudApiBenchmark.Run),
        ["cloud-sync"] = ("the worst frame of a new-session pass of 10 synchronisables to the loopback server at 0, 50 and 500 ms of added latency vs the same scene without a pass", Sync.SyncPassBenchmark.Run),
        ["sign-in-wait"] = ("a headless frame while the Google sign-in waits for the browser vs an idle frame", Accounts.SignInWaitFrameBenchmark.Run),
        ["settings-screen"] = ("a headless frame with the settings screen shown vs the same frame with an empty view: time and bytes", Accounts.SettingsScreenBenchmark.Run),
        ["google-registrations"] = ("user registrations with \"google\" ID tokens vs \"dev\" tokens on one SQLite server, 8 loopback clients", Accounts.GoogleRegistrationBenchmark.Run),
        ["cloud-load"] = ("32 loopback clients of a signed Device route for 10 s vs the same clients on an unsigned route answered from memory: tail, throughput, errors", Cloud.CloudLoadBenchmark.Run),
        ["cloud-server"] = ("2,000 signed Device requests from 8 loopback clients vs an unsigned route of the same server, SQLite", Cloud.CloudServerBenchmark.Run),
        ["tournament-ranking"] = ("the ranked tournament's rankings of 100 entries x 6 dots against sorting the same rows with the same comparison", Tournaments.TournamentRankingBenchmark.Run),
        ["tournament-leaderboard"] = ("the tournament leaderboard of 100 rows scrolled against a list panel of 100 plain label rows", Tournaments.TournamentLeaderboardBenchmark.Run),
        ["star-tournament-leaderboard"] = ("the star tournament's 50 entries prepared and its group ranking built against 50 plain label rows built", Tournaments.StarTournamentLeaderboardBenchmark.Run),
        ["star-tournament-flight"] = ("the star tournament's three stars flying from a dot into the side button over a streamed map against the map standing still", Tournaments.StarTournamentFlightBenchmark.Run),
        ["xpromo-ad"] = ("an ad request to our ad server on loopback with 200 hub games against an unsigned echo of the same server, and the presentable ad polled per frame: bytes and file calls", CrossPromotion.CrossPromotionBenchmark.Run),
        ["xpromo-video"] = ("a window frame while a 540x960 cross-promotion video plays (worker decode, upload, draw) against the same sprite drawing a still texture", CrossPromotion.VideoFrameBenchmark.Run),
        ["xpromo-hub"] = ("the game hub's first frame listing 30 games over a streamed map against a plain frame of the same map", CrossPromotion.HubFrameBenchmark.Run),
        ["local-notifications"] = ("the desktop notification adapter's due check with 50 pending, and a reschedule against one encode and signature of the 50-entry record", Support.NotificationsBenchmark.Run),
        ["offer-selection"] = ("the special offers' selector over 10, 50 and 200 running offers against decoding their metadata once", Offers.OfferSelectionBenchmark.Run),
        ["offer-side-buttons"] = ("a map frame with three offers' side buttons counting down against the same map without them", Offers.OfferSideButtonsBenchmark.Run),
        ["boosters"] = ("each booster kind's board logic on a full board against a plain cluster resolve, logic only", Boosters.BoosterBenchmark.Run),
        ["leaderboard-record"] = ("recording a new best score with 2000 levels cached against encoding and signing that cache alone", Leaderboards.LeaderboardRecordBenchmark.Run),
        ["support-messages"] = ("a get-all answer of 500 support messages decoded and converted on the worker against our serializer decoding it alone, and the main thread's frames meanwhile", Support.SupportMessagesBenchmark.Run),
        ["support-conversation"] = ("rendering 500 support messages against 50, and a steady frame of a 200-message conversation against an empty one: time and bytes", Support.ConversationBenchmark.Run),
        ["masker"] = ("a frame of the board masker following 20 power pieces: time and bytes", Boosters.MaskerBenchmark.Run),
        ["replay"] = ("a 500-event level replay encoded to base64 against base64 of its prepared bytes", LevelPlay.ReplayEncodingBenchmark.Run),
        ["lives-labels"] = ("a frame of 50 lives bars and 50 lives buttons while the second shown stays vs bare objects: time and bytes", LevelPlay.LivesLabelsBenchmark.Run),
        ["result-screen"] = ("a frame of the level result screen's star stage against an idle one: time and bytes", Screens.ResultScreenBenchmark.Run),
        ["buttons"] = ("a frame of 100 wobbling buttons vs 100 resting ones", Audio.AudioBenchmarks.Buttons),
        ["level-rush"] = ("a streamed map's headless frame with a level rush's five presents and their countdowns against the same map without a rush", LevelRush.LevelRushPresentsBenchmark.Run),
        ["map-chrome"] = ("a streamed map's headless frame wearing the main map's chrome (buttons, side buttons, clouds, crates, doodads) against the bare map", Map.MapChromeBenchmark.Run),
        ["hot-streak-map"] = ("a streamed map's headless frame with the hot streak's button counting down against the same map without it", Map.HotStreakMapBenchmark.Run),
        ["level-dash-avatars"] = ("the main map's avatar refresh with the level dash decorating 50 rivals against the same refresh without the dash", LevelEvents.LevelDashAvatarsBenchmark.Run),
        ["treasure-hunt-map"] = ("a streamed map's headless frame with the treasure hunt's top bar counting down against the same map without it", LevelEvents.TreasureHuntMapBenchmark.Run),
        ["map-streaming"] = ("5,000 dots and 10,000 props streamed headless: a steady scroll's frame against the same scroll with streaming off, and a 50-screen jump", Map.MapStreamingBenchmark.Run),
        ["story"] = ("the first-run story's worst frames (a full board sucked, the outro's climb with dots appearing) against the main map's steady scroll frame", Map.StoryBenchmark.Run),
        ["map-fling"] = ("the worst window frame of a hard fling through the shipped main map, against the same frames with streaming off", Map.MapFlingBenchmark.Run),
        ["friends-answer"] = ("the friends download applying an answer of 500 friends and 500 settings against decoding its text alone", Sync.FriendsAnswerBenchmark.Run),
        ["bundle-download"] = ("the worst frame while a 50 MB bundle downloads and loads through the managed path vs the same scene without it", Content.ContentDownloadBenchmark.Download),
        ["prerequisites-pass"] = ("a prerequisites pass over 500 fulfilled prerequisites from 20 providers against collecting the same list alone", Prerequisites.PrerequisitesPassBenchmark.Run),
        ["bundle-load"] = ("LoadAssetBundle of a cached 5 MB bundle vs reading and hashing the same file", Content.ContentDownloadBenchmark.Load),
        ["store-frame"] = ("a headless frame of the store scene while a purchase waits for the store's answer vs an idle frame of the same scene", Store.StoreFrameBenchmark.Run),
        ["coin-shop-video"] = ("a headless coin shop frame whose video button polls three loading providers against the same shop without providers", Shop.CoinShopVideoButtonBenchmark.Run),
        ["coin-flight"] = ("a headless frame of the coin bar while five spent coins fly against the same frame without the flight", Shop.CoinFlightBenchmark.Run),
        ["ad-view-frame"] = ("a headless frame of the rewarded ad view (eight-frame creative, countdown) over the map against the idle map: time and bytes", Ads.AdViewFrameBenchmark.Run),
        ["ad-network"] = ("one rewarded ad loaded, shown, receipted and verified on the loopback test ad network (four requests) vs four calls of an unsigned route of the same server", Ads.AdNetworkLoopbackBenchmark.Run),
        ["store-purchase"] = ("a loopback purchase (order, signature, verification) vs an unsigned route of the same server", Store.StorePurchaseBenchmark.Run),
        ["settings-merge"] = ("GetChanges and the three-way merge of a 5,000-level document with 50 changed paths against one encode of the document", Sync.SettingsMergeBenchmark.Run),
        ["feature-decorator"] = ("an analytics event logged with the feature decorator and 10 active features against the same event without it", Features.FeatureDecoratorBenchmark.Run),
        ["feature-merge"] = ("the two-way merge of two feature states of 50 instances each against decoding the same two sections", Features.FeatureMergeBenchmark.Run),
        ["feature-receipt"] = ("taking in a schedule of 200 features with 50 activated instances against decoding the same answer", Features.FeatureReceiptBenchmark.Run),
        ["soak"] = ("30 levels of the main road played in the window by an input script: managed heap, textures and native memory after the first and every tenth level", Soak.SoakBenchmark.Run),
        ["progression"] = ("a won level saved over 5,000 \"le\" records with the settings save, and the farthest-completed scan vs a plain loop", Map.ProgressionBenchmark.Run),
        ["achievements"] = ("one move's game events with 150 achievements indexed by objective against the same events with none: time and bytes per move", Rewards.AchievementsEventsBenchmark.Run),
        ["daily-screen"] = ("a headless frame of the daily quest screen counting its cooldown down against the same screen idle: time and label writes", Rewards.DailyQuestScreenBenchmark.Run),
    };

    /// <summary>
    /// Runs at most one benchmark per process, so figures such as allocated bytes or the cost of a
    /// first frame are not disturbed by another benchmark that ran earlier. The call is
    /// synchronous: the process lasts as long as the chosen method does. An exception from a
    /// benchmark is not caught here, so it ends the process with the runtime's own error output and
    /// a failing exit code instead of one chosen in this method. Names after the first are not
    /// looked up; "draw ui" runs "draw" and passes "ui" to it as an option.
    /// </summary>
    public static int Main(string[] args)
    {
        // The length test must come first, because || skips the lookup when there are no
        // arguments, and reading args[0] from an empty array would throw. The lookup also fills
        // bench, and since the block below returns on both of its outcomes, the code after it can
        // use bench knowing that an entry was found. Options given without a name end up here too:
        // for "--rounds 5" the key is "--rounds", which is not in the table, so the listing is
        // printed and nothing runs.
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var bench))
        {
            // The bare "--" in the command separates the arguments of dotnet run from those of
            // this program; what follows it arrives in args, so NAME is args[0]. Release is part
            // of the advice because a Debug build runs unoptimised code, and its timings would say
            // little about the shipped speed. The text goes to standard output for an unknown name
            // as well, and no line says that the name was wrong, so a caller has to look at the
            // exit code to tell the two cases apart.
            Console.WriteLine("Usage: dotnet run -c Release --project bench -- NAME [options]");
            // The pattern takes the key and value of each entry apart and discards the method, so
            // listing starts nothing. The format -15 aligns names to the left in a column of at
            // least 15 characters: "draw" gets 11 spaces of padding, while the 27 characters of
            // "star-tournament-leaderboard" are printed whole and push their description to the
            // right. Lines come out in the dictionary's enumeration order, which .NET does not
            // promise to be the order written above; sort here if a fixed order ever matters.
            foreach (var (name, (description, _)) in Benchmarks) Console.WriteLine($"  {name,-15} {description}");
            // Asking for the list by giving no name counts as success and returns 0. A name that
            // is not in the table returns 2, so a script that misspells a benchmark fails instead
            // of passing without having measured anything. The value 2 identifies that case only
            // while benchmarks keep from returning 2 themselves, because their results are passed
            // on as they are.
            return args.Length == 0 ? 0 : 2;
        }
        // The range makes a new array without the name, so a benchmark sees its options from index
        // 0 and the caller's array stays as it was. For "achievements --rounds 5" the method
        // receives "--rounds" and "5". With the name alone the range starts at the end of the
        // array and gives an empty array, not an error, so benchmarks must accept having no
        // options and fall back on their defaults.
        return bench.Run(args[1..]);
    }
}
