/*
 * Carries the outcome of a star tournament request to callers, who read it through the getter-only
 * interfaces while the request classes fill the settable ones. The different requests share one
 * shape, so members a request does not fill keep their defaults: empty lists, a null entry.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using AmberLume.Map;
using CorvaneModules.Analytics;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.UserSettings;
using CorvaneAnalytics;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.StarTournament;

/// <summary>A star tournament answer in the model's terms.</summary>
public interface IStarTournamentResponse
{
    int ReturnCode { get; }

    List<Entry> Entries { get; }

    List<CloudUser> Users { get; }

    Entry? Entry { get; }

    string? FeatureId { get; }
}

/// <summary>What presenting a result gave.</summary>
public enum PresentResult
{
    /// <summary>
    /// PresentRequest casts the cloud result's number straight to this enum, so the values must
    /// keep matching it.
    /// </summary>
    Unknown = -2,
    NoValidEntry = -1,
    TournamentActive = 0,
    Presented = 1,
    PreviouslyPresented = 2,
}

public interface IStarTournamentPresentResponse : IStarTournamentResponse
{
    PresentResult PresentResult { get; }
}

public class StarTournamentResponse : IStarTournamentResponse
{
    /// <summary>
    /// Stays 0, which counts as success, unless a failed call sets its code.
    /// </summary>
    public int ReturnCode { get; set; }

    public List<Entry> Entries { get; set; } = [];

    public List<CloudUser> Users { get; set; } = [];

    public Entry? Entry { get; set; }

    public string? FeatureId { get; set; }
}

public sealed class StarTournamentPresentResponse : StarTournamentResponse, IStarTournamentPresentResponse
{
    public PresentResult PresentResult { get; set; } = PresentResult.Unknown;
}
