namespace CorvaneModules.Map;

/// <summary>Stand-in for the map streamer's data provider until map streaming lands: how far the map's dots are streamed.</summary>
public interface IStandInMapDataProvider
{
    /// <summary>The highest dot index the player may reach.</summary>
    int MaxAvailableLevel { get; }
}
