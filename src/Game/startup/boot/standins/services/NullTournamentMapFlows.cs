using CorvaneModules.Tournaments;

namespace AmberLume.StandIns;

/// <summary>The tournament map of a game without tournaments: opening it shows the locked view instead.</summary>
public sealed class NullTournamentMapFlows : ITournamentMapFlows
{
    public static readonly NullTournamentMapFlows Instance = new();

    public void CreateAndPushMapFlow() => CorvaneModules.Tournament.Views.TournamentLockedView.Show(CorvaneModules.PloverUi.UIViewManager.Instance, TournamentRank.Bronze);
}
