using CorvaneModules.Map;

namespace CorvaneModules.Tournament;

/// <summary>The tournament's map view: the streamed map of six dots. Its overlay (<see cref="Views.TournamentViewButtons"/>) carries the way back. Main thread only.</summary>
public sealed class TournamentMapView : SagaMapView;
