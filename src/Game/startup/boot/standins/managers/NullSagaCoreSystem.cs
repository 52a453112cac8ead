namespace AmberLume.StandIns;

/// <summary>The saga map's system until the map is built: only its main map flow factory.</summary>
public sealed class NullSagaCoreSystem(IMainMapFlowFactory mainMapFlowFactory)
{
    public readonly IMainMapFlowFactory mainMapFlowFactory = mainMapFlowFactory ?? throw new ArgumentNullException(nameof(mainMapFlowFactory));
}
