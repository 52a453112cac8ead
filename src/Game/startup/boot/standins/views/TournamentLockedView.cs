using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.Tournaments;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in for the TournamentLockedView until its screen is built: a panel with a close button whose title says
/// when Bronze opens, the translated "Until level {0}" filled with its level.
/// </summary>
public sealed class TournamentLockedView : PlaceholderView
{
    public const string UntilText = "Until level {0}";

    protected override void ViewLoad(object?[] parameters)
    {
        base.ViewLoad(parameters);
        if (title is null || !ManagerRepository.Has<CorvaneModules.Tournament.Tournament>()) return;
        int level = ManagerRepository.Get<CorvaneModules.Tournament.Tournament>()!.LevelNrRequiredForTournament(TournamentRank.Bronze);
        title.text = L.Get("Until level {0}").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
