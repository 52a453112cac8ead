using System.Globalization;
using CorvaneModules.Features;
using CorvaneModules.Localization;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The rush's expiry notice: the hours left as a plain decimal number (1.5 for 5400 seconds), passed through the
/// notices' greeting, which leaves the text as it is until the player's name can greet them.
/// </summary>
public sealed class LevelRushNotificationProvider : ILevelRushNotificationProvider
{
    public const string NotificationFormat = "Time to get going! You only have {0} hours left to complete the Level Rush!";

    private readonly Func<string, string> _greet;

    public LevelRushNotificationProvider()
        : this(static text => text)
    {
    }

    /// <param name="greet">Puts the player's greeting before a notice's text.</param>
    public LevelRushNotificationProvider(Func<string, string> greet) => _greet = greet ?? throw new ArgumentNullException(nameof(greet));

#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
    public string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) =>
        _greet(string.Format(CultureInfo.InvariantCulture, L.Get(NotificationFormat), timeLeft.TotalHours));
#pragma warning restore CA1863
}
