using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.HotStreak;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>The game's side of the hot streak: its configuration, its expiry notice and its progress view. Main thread only.</summary>
public sealed class HotStreakProvider : IHotStreakProvider
{
    public const string NotificationText = "Only {0} hours left till Hot Streaks fizzles out!";

    private readonly IConfigGetter<HotStreakConfig> _config;
    private readonly IUIViewManager _viewManager;

    /// <param name="configuration">Gives the current "HotStreakConfig".</param>
    /// <param name="viewManager">Shows the progress view.</param>
    public HotStreakProvider(IConfigurationGetterFactory configuration, IUIViewManager viewManager)
    {
        _config = (configuration ?? throw new ArgumentNullException(nameof(configuration))).GetConfiguration<HotStreakConfig>();
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
    }

    public HotStreakConfig Config => _config.Get() ?? new HotStreakConfig();

    /// <summary>The whole hours left, rounded down: 1 d 3 h 20 m gives 27.</summary>
    public string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) =>
        CorvaneModules.LevelPlaying.LevelScreenTexts.Format(NotificationText, (long)Math.Floor(timeLeft.TotalHours));

    public IEnumerator ShowProgressViewAndWait() => _viewManager.ShowView<AMLHotStreakProgressView>().WaitForClose();
}
