using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>Sets the number of playable main-map levels on every level event.</summary>
public sealed class BasicMissionEventBaseDecorator(IMainProgressionForAnalytics mainProgression) : IEventDecorator<BasicMissionEventBase>
{
    private readonly IMainProgressionForAnalytics _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));

    public void Decorate(BasicMissionEventBase analyticsEvent) => analyticsEvent.SetAvailableMainMapLevels(_mainProgression.MaxAvailableLevelHumanNumber);
}
