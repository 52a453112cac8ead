/*
 * Compares showing a prepared 50-entry answer in the star tournament's group ranking with filling
 * a bare list panel, and prints whether the limits hold. Run sets up the content source, the
 * headless host and the templates, in that order, then the view, the answer and the plain list. It
 * hands Rounds three closures that share all of these, so each case switches off the lists it does
 * not time. The nested account, prize and goal classes return constants, which keeps the input of
 * every build the same.
 */
using System.Numerics;
using AmberLume.Bench.Scenes;
using AmberLume.Bench.Widgets;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;
using CorvaneModules.Portraits;
using CorvaneModules.RuntimeTools;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.StarTournament.View;
using GameItemAmount = AmberLume.ItemAmount;

namespace AmberLume.Bench.Tournaments;

/// <summary>
/// The star tournament's ranking: preparing the results of an answer of 50 entries (names, users, order) and building
/// the group view's table and goals widget from them, against building as many plain label rows in a list panel of
/// the same size, in the same run, taking turns in rounds; each operation is one build and one headless frame (which
/// also removes the rows of the build before). The ranking builds rows only for the ranks in view and reuses them on
/// the next answer; a third case, for the record, opens a new ranking each time. Goal: at most 2x the reference and under 4 ms. Options: --rounds N,
/// --builds N (per round).
/// </summary>
public static class StarTournamentLeaderboardBenchmark
{
    private const int Rows = 50;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int builds = BenchOptions.Int(args, "--builds", 20);
        if (BenchContent.Root is not { } root)
        {
            Console.WriteLine("The repository's content folder was not found.");
            return 1;
        }
        using var content = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(root));
        using var host = BenchScene.Host();
        var templates = host.Runtime.Templates;
        // Registration has to come before the factory is used, since
        // CreateGroupRewardsLeaderboardView makes its view out of these templates. The shared
        // templates are registered only if the dialog frame's path is not known yet.
        if (!templates.IsRegistered(SharedViewTemplates.DialogFramePath)) SharedViewTemplates.Register(templates);
        StarTournamentTemplates.Register(templates);

        var goals = new Goals();
        var prizes = new Prizes();
        var portraits = new RandomPortraitsAndNames();
        var factory = new ViewFactory(new TemplateAssetFactory(templates), prizes, goals, new AmberLume.Map.NullMainProgression(), portraits);
        var view = factory.CreateGroupRewardsLeaderboardView();
        var preparation = new ResultsDataPreparationFactory(new Nobody(), portraits);
        var answer = Answer();
        // The plain panel takes its size from the real view's list, so both cases fill a viewport
        // of the same dimensions. It starts empty; FillPlain makes its rows inside the timed loop.
        var plain = PlainList(host.Runtime, view.itemList!.Size);
        // Three frames run with both lists in the scene, so the work of their first frames falls
        // outside the measured cases.
        host.Step(3);

        var measure = new Rounds(rounds);
        var reference = measure.Add($"list panel of {Rows} plain label rows built (reference)", builds, n =>
        {
            for (int i = 0; i < n; i++)
            {
                FillPlain(host.Runtime, plain);
                host.Step();
            }
        }, () => Switch(plain.Owner, view.Owner));
        var ranking = measure.Add($"{Rows} entries prepared and the group ranking built", builds, n =>
        {
            for (int i = 0; i < n; i++)
            {
                // A new Results each pass makes the preparation run again on the same answer, so
                // its cost is part of the build. The view is kept, which is what lets it reuse its
                // rows.
                var results = new Results(preparation);
                results.SetResults(answer, "stars-1");
                view.SetResults(results);
                host.Step();
            }
        }, () => Switch(view.Owner, plain.Owner));
        // For the record, not the goal: the first build of a ranking just opened makes its rows in view from the
        // template, on top of the view itself.
        var opened = measure.Add($"a new group ranking opened and its {Rows} entries built (first showing)", builds, n =>
        {
            for (int i = 0; i < n; i++)
            {
                var fresh = factory.CreateGroupRewardsLeaderboardView();
                var results = new Results(preparation);
                results.SetResults(answer, "stars-1");
                fresh.SetResults(results);
                host.Step();
                // The destroy sits inside the timed loop: its cost counts towards this case, and
                // the opened views do not pile up in the scene from one pass to the next.
                SceneObject.Destroy(fresh.Owner);
            }
        }, () =>
        {
            // Both long-lived lists are switched off here, because this case makes its own view
            // and the frame should hold only that one.
            view.Owner.SetActive(false);
            plain.Owner.SetActive(false);
        });
        measure.Run();

        double ratio = ranking.RatioTo(reference);
        Console.WriteLine();
        Console.WriteLine($"Star tournament ranking, {Rows} entries, a build and a headless frame per operation, {rounds} rounds of {builds}");
        Console.WriteLine("  " + measure.Describe());
        BenchScene.Print(reference, "us", 1000.0);
        BenchScene.Print(ranking, "us", 1000.0);
        BenchScene.Print(opened, "us", 1000.0);
        Console.WriteLine($"  row objects of the ranking: {view.RowObjectCount} for {view.Cells.Count} ranks");
        // The report lines use microseconds, hence the factor 1000, while the limit of 4 is
        // compared in milliseconds. The ratio and the limit both concern the reused view, not the
        // newly opened one.
        double ms = ranking.MedianMs;
        Console.WriteLine($"  at most 2x: {(ratio <= 2.0 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x); under 4 ms: {(ms < 4.0 ? "met" : "NOT met")} ({Rounds.F(ms, "0.000")} ms)");
        // Missing a goal only changes the printed text: the result is 0 either way, and 1 is kept
        // for a content folder that was not found.
        return 0;
    }

    /// <summary>
    /// Switches off before on, so the two lists are not active together even for a moment.
    /// </summary>
    private static void Switch(SceneObject on, SceneObject off)
    {
        off.SetActive(false);
        on.SetActive(true);
    }

    /// <summary>
    /// Builds the same answer on each call, with no randomness, so runs can be compared. The player
    /// is entry 17, and Entry refers to the same object that is in the list.
    /// </summary>
    private static StarTournamentResponse Answer()
    {
        // 37 and 90 share no factor, so the 50 star counts all differ and arrive unsorted: 0, 37,
        // 74, 21 and so on. Entry 17 gets 17 * 37 = 629, and 629 % 90 = 89, the highest count.
        // Every fifth entry, ten in all, has a user id and so a matching user with a display name;
        // the others, the player included, have an empty one.
        var entries = Enumerable.Range(0, Rows).Select(i => new Entry
        {
            DeviceId = i == 17 ? "me" : "house-" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture),
            UserId = i % 5 == 0 ? "u" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty,
            Score = new StarTournamentScore { Stars = (i * 37) % 90, MaxLevel = 15 + i % 7 },
        }).ToList();
        return new StarTournamentResponse
        {
            Entries = entries,
            Entry = entries[17],
            Users = [.. entries.Where(e => e.UserId.Length > 0).Select(e => new CorvaneModules.UserSettings.CloudUser { CloudId = e.UserId, DisplayName = "Player " + e.UserId })],
        };
    }

    private static UIListPanel PlainList(Runtime runtime, Vector2 size)
    {
        var root = new SceneObject(runtime, "PlainList");
        // The object stays inactive while its components are added and set, so the panel is first
        // activated with its size, axis and starting edge already in place.
        root.SetActive(false);
        var element = root.AddComponent<UIElement>();
        element.mSize = element.lastSize = size;
        var list = root.AddComponent<UIListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.startFromTop = true;
        root.SetActive(true);
        return list;
    }

    private static void FillPlain(Runtime runtime, UIListPanel list)
    {
        // The previous build's rows go first; without this each pass would add 50 more and the
        // reference would grow slower with every build.
        list.DestroyAllContent();
        list.BeginAdding();
        for (int i = 0; i < Rows; i++)
        {
            var row = new SceneObject(runtime, "Row");
            var rowElement = row.AddComponent<UIElement>();
            rowElement.mSize = rowElement.lastSize = StarTournamentTemplates.RowSize;
            var label = UIWidgetFactory.Create<UILabel>(runtime, "Label", rowElement, StarTournamentTemplates.RowSize - new Vector2(20f, 30f));
            label.textHeight = 30f;
            label.dontLocalize = true;
            label.text = "Player " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            list.AddToContent(rowElement);
        }
        list.EndAdding();
    }

    /// <summary>
    /// An account that is not logged in. Its events drop their subscribers, so nothing is held
    /// through them and none is ever raised.
    /// </summary>
    private sealed class Nobody : IAccount
    {
        public event Action FriendsAndSettingsSynced { add { } remove { } }

        public event Action LoggedIn { add { } remove { } }

        public event Action LoggedOut { add { } remove { } }

        public bool IsUserLoggedIn => false;
    }

    internal sealed class Prizes : IRewards
    {
        /// <summary>
        /// One list is handed out for every rank, so asking for prizes allocates nothing.
        /// GetItemsForRank does not check the rank; HasReward is what limits prizes to ranks 1 to
        /// 3.
        /// </summary>
        private readonly List<GameItemAmount> _items = [new() { ItemId = "Coin", Amount = 500 }];

        public bool HasReward(int rank) => rank is >= 1 and <= 3;

        public List<GameItemAmount> GetItemsForRank(int rank) => _items;

        public void AddRewardToInventory(int rank)
        {
        }

        public int GetNumberOfRewards() => 3;
    }

    /// <summary>Four goals, all claimed already: each build lays them out and sets the bar.</summary>
    internal sealed class Goals : IGroupRewards
    {
        private readonly List<GroupRewardInfo> _goals = [.. new[] { 100, 250, 500, 1000 }.Select(g => new GroupRewardInfo { RequiredStars = g, Rewards = [new() { ItemId = "Coin", Amount = g }] })];

        /// <summary>
        /// 2000 stars lie above the last goal of 1000, and ClaimedRewards equals the number of
        /// goals, which agrees with the constant unlocked and claimed answers below. Change these
        /// together.
        /// </summary>
        public int GroupStars => 2000;

        public int ClaimedRewards => 4;

        public bool AreGroupRewardsEnabled() => true;

        public int GetNumberOfRewards() => _goals.Count;

        public bool IsRewardUnlocked(int goalIndex) => true;

        public bool AreAllRewardsUnlocked() => true;

        public bool AreAllRewardsClaimed() => true;

        public bool IsAnyRewardUnclaimed() => false;

        public int GetTotalRequiredStars() => 1000;

        public void ClaimReward()
        {
        }

        public void SetResults(IResults results)
        {
        }

        /// <summary>
        /// The index is zero-based and must be below GetNumberOfRewards; outside that range the
        /// list throws rather than returning null.
        /// </summary>
        public GroupRewardInfo? GetRewardInfo(int goalIndex) => _goals[goalIndex];
    }
}
