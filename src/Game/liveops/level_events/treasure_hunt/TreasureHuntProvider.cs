using System.Globalization;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.Localization;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// The game's side of the treasure hunt. Its expiry notice gives the hours left as a plain decimal number (1.5 for
/// 5400 seconds), passed through the notices' greeting.
/// </summary>
public sealed class TreasureHuntProvider : ITreasureHuntProvider
{
    public const string NotificationFormat = "There is only {0} hours left of the Treasure Hunt!";

    private readonly Func<string, string> _greet;

    public TreasureHuntProvider()
        : this(static text => text)
    {
    }

    /// <param name="greet">Puts the player's greeting before a notice's text when it can make one.</param>
    public TreasureHuntProvider(Func<string, string> greet) => _greet = greet ?? throw new ArgumentNullException(nameof(greet));

    public LevelAccomplishment NewLevelAccomplishment() => new();

#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) =>
        _greet(string.Format(CultureInfo.InvariantCulture, L.Get(NotificationFormat), timeLeft.TotalHours));
#pragma warning restore CA1863
}
