using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>
/// One scheduled feature instance as the service describes it, or one the game started by itself. All
/// times are unix seconds (UTC) in 64 bits; the JSON member names are data names.
/// </summary>
public sealed class FeatureData
{
    /// <summary>The meta-data key that marks an instance the game started by itself.</summary>
    public const string IsLocalKey = "isLocal";

    /// <summary>The end the service gives a feature without an end date.</summary>
    public const long NoEndDateMarker = int.MaxValue;

    private string _id = string.Empty;
    private string _type = string.Empty;

    /// <summary>The instance's id: the service's, or "local-" and the activation time for a local one. Never null.</summary>
    [JsonSerializable("id")]
    public string Id
    {
        get => _id;
        set => _id = value ?? string.Empty;
    }

    /// <summary>The feature type, the <see cref="IFeatureTypeHandler.FeatureType"/> of the handler that owns it. Never null.</summary>
    [JsonSerializable("type")]
    public string Type
    {
        get => _type;
        set => _type = value ?? string.Empty;
    }

    [JsonSerializable("startAt")]
    public long StartUnixTime { get; set; }

    /// <summary>The end; 0 or below means no end date.</summary>
    [JsonSerializable("endAt")]
    public long EndUnixTime { get; set; }

    /// <summary>Seconds one activated instance may run, counted from its activation; 0 or below means no limit.</summary>
    [JsonSerializable("maxDuration")]
    public int MaxDuration { get; set; }

    /// <summary>Seconds before the end at which the activation window closes; below 0 counts as 0.</summary>
    [JsonSerializable("minDuration")]
    public int MinDuration { get; set; }

    /// <summary>The type's own configuration of the instance, decoded by its handler; null when the service sent none.</summary>
    [JsonSerializable("meta")]
    public Hashtable? MetaData { get; set; } = [];

    /// <summary>The layout version of <see cref="MetaData"/>; the handler upgrades older layouts.</summary>
    [JsonSerializable("metaVersion")]
    public int MetaVersion { get; set; }

    /// <summary><see cref="EndUnixTime"/> when it is above 0, otherwise the largest 64-bit value.</summary>
    public long CorrectedEndUnixTime => EndUnixTime > 0 ? EndUnixTime : long.MaxValue;

    /// <summary>
    /// False for a feature without an end date: an end of 0 or below, or the service's marker
    /// <see cref="NoEndDateMarker"/>. Such an instance's id is kept among the permanently ended ones.
    /// </summary>
    public bool HasEndDate => EndUnixTime > 0 && EndUnixTime != NoEndDateMarker;

    /// <summary>Whether the meta data marks the instance as started by the game itself.</summary>
    public bool IsLocal => MetaData?[IsLocalKey] is true;

    public void SetEndUnixTime(long endUnixTime) => EndUnixTime = endUnixTime;

    /// <summary>The feature of a cloud record, sharing the record's meta table (not a copy); the record's name is dropped.</summary>
    public static FeatureData FromDto(ScheduledFeatureDTO dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        return new FeatureData
        {
            Id = dto.Id ?? string.Empty,
            Type = dto.Type ?? string.Empty,
            StartUnixTime = dto.StartAt,
            EndUnixTime = dto.EndAt,
            MaxDuration = dto.MaxDuration,
            MinDuration = dto.MinDuration,
            MetaData = dto.Meta,
            MetaVersion = dto.MetaVersion,
        };
    }

    public override string ToString() => $"{Type} {Id}";
}
