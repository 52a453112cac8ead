namespace CorvaneModules.Map;

/// <summary>The saga map system: the main map's two flow factories and the facade. Registered in the manager repository at boot.</summary>
public sealed class SagaCoreSystem(IMainMapFlowFactory mainMapFlowFactory, IMapFacade mapFacade, IMainLevelsFlowFactory mainLevelsFlowFactory)
{
    public readonly IMainMapFlowFactory mainMapFlowFactory = mainMapFlowFactory ?? throw new ArgumentNullException(nameof(mainMapFlowFactory));

    public readonly IMapFacade mapFacade = mapFacade ?? throw new ArgumentNullException(nameof(mapFacade));

    public readonly IMainLevelsFlowFactory mainLevelsFlowFactory = mainLevelsFlowFactory ?? throw new ArgumentNullException(nameof(mainLevelsFlowFactory));
}
