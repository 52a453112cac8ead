namespace CorvaneModules.Map.Story;

/// <summary>The intro's scenes in playing order: the hive zoom, inside the hive, playing, the spider sucking.</summary>
public sealed class StoryIntroViewStates : StoryStateMachine
{
    public HiveZoomState hiveZoom = new();
    public InsideHiveState inside = new();
    public PlayingState playing = new();
    public SpiderSucking spiderSucking = new();

    protected override IReadOnlyList<StoryState> GetStates() => [hiveZoom, inside, playing, spiderSucking];
}
