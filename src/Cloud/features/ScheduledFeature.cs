using System.Text.Json.Nodes;

namespace AmberLume.Cloud.Features;

/// <summary>
/// One scheduled feature instance as the server keeps it. Times are unix seconds (UTC); an <see cref="EndAt"/>
/// of 0 means no end. <see cref="Targeting"/> limits who may take the feature up: "levelId" {"min", "max"}
/// (either bound may be left out, both inclusive), "isPayingUser" (a boolean the player's must equal) and
/// "countryCode" (a list of the countries that may); an empty rule lets every player.
/// </summary>
public sealed record ScheduledFeature(string Id, string Type, string? Name, long StartAt, long EndAt, int MaxDuration, int MinDuration, JsonObject? Meta, int MetaVersion,
    JsonObject? Targeting)
{
    /// <summary>The instance's name for people (the game drops it); empty for none.</summary>
    public string Name { get; init; } = Name ?? string.Empty;

    /// <summary>The feature's meta data, shaped by its type; empty for none.</summary>
    public JsonObject Meta { get; init; } = Meta ?? [];

    /// <summary>Who may take the feature up; empty lets every player.</summary>
    public JsonObject Targeting { get; init; } = Targeting ?? [];
}
