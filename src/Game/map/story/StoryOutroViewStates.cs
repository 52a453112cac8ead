namespace CorvaneModules.Map.Story;

/// <summary>The outro's scenes in playing order: show the map, the sad bees, the bees outside the hive, the scroll back.</summary>
public sealed class StoryOutroViewStates : StoryStateMachine
{
    public ShowMap showMap = new();
    public SadBees sadBees = new();
    public BeesOutsideHive beesOutsideHive = new();
    public ScrollBack scrollBack = new();

    protected override IReadOnlyList<StoryState> GetStates() => [showMap, sadBees, beesOutsideHive, scrollBack];
}
