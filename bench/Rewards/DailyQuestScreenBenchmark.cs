using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.DailyQuests;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Rewards;

/// <summary>
/// A headless frame of the daily quest's screen (its template: the path with eight day nodes, the ribbon, the play,
/// claim and wait controls) shown while the cooldown counts down on its wait controls, against the same screen with
/// the same controls standing still (its countdown ended at once), each in a runtime of its own, in the same run,
/// taking turns in rounds.
/// The countdown reads a cooldown that ends ten hours after the start of the runtime's clock, formatted by the daily
/// quest's own formatter. Goal: at most 0.2 ms more a frame, and the label written only when its second changes
/// (as many writes as seconds of the runtime's clock passed). Options: --frames N (per round), --rounds N.
/// </summary>
public static class DailyQuestScreenBenchmark
{
    private const double GoalMs = 0.2;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 600);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        string? content = Scenes.BenchContent.Root;

        using var counting = new Screen(content, cooldown: true);
        using var idle = new Screen(content, cooldown: false);
        var measure = new Rounds(rounds);
        var countdown = measure.Add("frame with the countdown running", frames, counting.Step, counting.MakeCurrent);
        var still = measure.Add("frame of the same screen idle (reference)", frames, idle.Step, idle.MakeCurrent);
        measure.Run();

        double extra = countdown.MedianMs - still.MedianMs;
        double seconds = counting.Seconds;
        Console.WriteLine("Daily quest screen, headless at 540x960, a 1/60 s step; the machine may be shared, read medians");
        Console.WriteLine("  " + measure.Describe());
        measure.PrintAgainst(still, "idle screen");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the label written {counting.View.CountdownTextChanges} times in {seconds:0} s of the runtime's clock ({counting.Frames} frames); the idle screen's {idle.View.CountdownTextChanges} times"));
        bool once = counting.View.CountdownTextChanges <= (int)Math.Ceiling(seconds) + 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {extra:0.0000} ms more a frame, {countdown.MedianBytes:0.0} bytes a frame against {still.MedianBytes:0.0}; goal at most {GoalMs:0.0} ms and one write a second: {(extra <= GoalMs && once ? "met" : "NOT met")}"));
        return 0;
    }

    /// <summary>The screen in a runtime of its own, shown and settled with its wait controls; its countdown runs while the quest has a cooldown.</summary>
    private sealed class Screen : IDisposable
    {
        private readonly HeadlessHost _host;
        private readonly Quest _quest;

        public Screen(string? content, bool cooldown)
        {
            _host = new HeadlessHost(width: 540, height: 960, contentRoot: content);
            _host.Step();
            var manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, backQuadAlpha: 0.75f);
            var templates = _host.Runtime.Templates;
            SharedViewTemplates.Register(templates);
            LevelScreenTemplates.Register(templates);
            AmberLume.DailyQuestTemplates.Register(templates);
            _quest = new Quest(_host.Runtime, cooldown);
            View = templates.Instantiate(AmberLume.DailyQuestTemplates.SagaViewPath).GetComponent<DailyQuestSagaView>()
                ?? throw new InvalidOperationException("The daily quest screen's template has no screen.");
            View.Initialize(_quest.Config.Quests!, _quest.GetSecondsLeftInCooldownStr, null, _quest, null, null);
            manager.ShowViewInstance(View, []);
            _host.Step(120);
            View.UpdateFromState(new DailyQuestChallengeState(2, 5, false, true, [QuestState.Completed, QuestState.Completed, .. Enumerable.Repeat(QuestState.Incomplete, 5)]));
            _host.Step(120);
        }

        public DailyQuestSagaView View { get; }

        public int Frames { get; private set; }

        /// <summary>Seconds of the runtime's clock since the countdown started.</summary>
        public double Seconds => Frames / 60.0;

        public void MakeCurrent() => _host.Runtime.MakeCurrent();

        public void Step(int frames)
        {
            _host.Step(frames);
            Frames += frames;
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>Seven days of coins and a cooldown ending ten hours after the runtime's clock started; nothing else is asked of it here.</summary>
    private sealed class Quest(Runtime runtime, bool cooldown) : IDailyQuest
    {
        public DailyQuestConfig Config { get; } = new()
        {
            InUse = true,
            Quests = [.. Enumerable.Range(0, 7).Select(static k => Day(k))],
        };

        DailyQuestConfig? IDailyQuest.Config => Config;

        private static DailyQuestInfo Day(int k)
        {
            List<ItemAmount> items = [new ItemAmount { ItemId = InventoryItem.Coin, Amount = (k + 1) * 10 }];
            return new DailyQuestInfo { Title = "day" + k.ToString(CultureInfo.InvariantCulture), Reward = new ItemPackage { Items = items }, Rewards = [.. items] };
        }

        public bool HasQuestCooldown => cooldown;

        public string GetSecondsLeftInCooldownStr() => DailyQuestDates.FormatRemaining(36_000L - (long)runtime.Clock.Time);

        public DateTime CurrentQuestExpiryEnd => throw Unused();

        public LevelProxy CurrentQuestLevel => throw Unused();

        public int DaysLeftInChallenge => 5;

        public bool IsChallengeAvailable => true;

        public bool WantAttention => false;

        public PersistableState State => throw Unused();

        public event Action OnChallengeReset { add { } remove { } }

        public event Action OnPendingRewardConsumed { add { } remove { } }

        public event Action OnQuestCompleted { add { } remove { } }

        public IEnumerator Checkin(IUpdateDelegate updateDelegate) => throw Unused();

        public void Checkout() => throw Unused();

        public string GetCurrentStateString() => throw Unused();

        public DailyQuestInfo? GetQuestInfo(int day) => day >= 0 && day < Config.Quests!.Count ? Config.Quests[day] : null;

        public string GetSecondsLeftTillQuestExpiredStr() => throw Unused();

        public bool ManualConsumePendingReward() => throw Unused();

        public void RequestCurrentState() => throw Unused();

        public void ResetChallenge() => throw Unused();

        public void SaveState() => throw Unused();

        public void SkipCooldown() => throw Unused();

        public void SkipCurrentQuest() => throw Unused();

        public void StartChallenge() => throw Unused();

        public void SubmitCurrentDailyQuestCompletion() => throw Unused();

        private static NotSupportedException Unused() => new("The screen benchmark's quest only counts down.");
    }
}
