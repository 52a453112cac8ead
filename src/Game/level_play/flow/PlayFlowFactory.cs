using AmberLume.LevelDatabases;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.LevelPlaying;

/// <summary>Makes core play flows and announces each to its play-flow events, so subscribers' hooks come before the caller's.</summary>
public sealed class PlayFlowFactory : IPlayFlowFactory
{
    private readonly IFullScreenManager _fullScreenManager;
    private readonly IControllerFactory _controllerFactory;
    private readonly IPlayLevelImplementationFactory _playLevelFactory;
    private readonly IPlayFlowEventEmitter _emitter;

    public PlayFlowFactory(IFullScreenManager fullScreenManager, IControllerFactory controllerFactory, IPlayLevelImplementationFactory playLevelFactory, IPlayFlowEventEmitter emitter)
    {
        _fullScreenManager = fullScreenManager ?? throw new ArgumentNullException(nameof(fullScreenManager));
        _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));
        _playLevelFactory = playLevelFactory ?? throw new ArgumentNullException(nameof(playLevelFactory));
        _emitter = emitter ?? throw new ArgumentNullException(nameof(emitter));
    }

    /// <summary>The events this factory announces its flows to.</summary>
    public IPlayFlowEvents? Events => _emitter as IPlayFlowEvents;

    /// <summary>A new flow, already announced; nothing runs until the caller runs it.</summary>
    public ICorePlayFlow CreateCorePlayFlow(LevelProxy levelProxy, IPlayFlowContext context)
    {
        var flow = new CorePlayFlow(_fullScreenManager, _playLevelFactory, levelProxy, context, _controllerFactory);
        _emitter.EmitPlayFlowCreated(flow);
        return flow;
    }
}
