using System.Text.Json.Serialization;
using CorvaneModules.GameEvents;
using CorvaneModules.Localization;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Rewards;

/// <summary>
/// One achievement, authored as a JSON file of the content folder "Achievements": its identity is the file's name
/// (<see cref="Id"/>), which keys its progress, its claim and its reward. A file whose first member is
/// <c>"$type": "piece"</c> is an <see cref="AchievementAssetPiece"/>. The lower-case fields are data names.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FallBackToBaseType)]
[JsonDerivedType(typeof(AchievementAsset), "achievement")]
[JsonDerivedType(typeof(AchievementAssetPiece), "piece")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The authored field keeps its lower-case data name beside its type.")]
public class AchievementAsset : INamedAsset
{
    /// <summary>How an event advances the progress; the numbers are data values.</summary>
    public enum ThresholdType
    {
        /// <summary>Each matching event counts one.</summary>
        NumberOfEvents = 0,
        /// <summary>The events' values add up.</summary>
        ValueAccumulatedInEvents = 1,
        /// <summary>The last event's value is the progress.</summary>
        ValueInSingleEvent = 2,
        /// <summary>The last event's value is the progress; only exactly the threshold completes it.</summary>
        ValueInSingleEventExact = 3,
    }

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    /// <summary>English source text of the title, {0} the threshold.</summary>
    public string titleKey = "<Title>";

    /// <summary>English source text of the description, {0} the threshold.</summary>
    public string descriptionKey = "<Description>";

    /// <summary>Carried, not read.</summary>
    public string descriptionPostKey = string.Empty;

    /// <summary>The <see cref="GameEventType"/> value that advances it.</summary>
    public int objective;

    public int objectiveThreshold;

    [JsonConverter(typeof(JsonStringEnumConverter))]
    public ThresholdType thresholdType = ThresholdType.NumberOfEvents;

    /// <summary>The group the clear-by-tag operation names; null for none.</summary>
    public string? tag;
#pragma warning restore CA1051, IDE1006

    /// <summary>The asset's name, set when it is loaded.</summary>
    [JsonIgnore]
    public string Name { get; set; } = string.Empty;

    [JsonIgnore]
    public string Id => Name;

    [JsonIgnore]
    public string PlatformAchievementId => Name;

    [JsonIgnore]
    public string FormattedTitle => Format(titleKey);

    [JsonIgnore]
    public string FormattedDescription => Format(descriptionKey);

    /// <summary>Whether <paramref name="gameEvent"/> may advance this achievement; always for the base class.</summary>
    public virtual bool AllowProgress(GameEvent gameEvent) => true;

    private string Format(string sourceText)
    {
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, L.Get(sourceText), L.FormatNumber(objectiveThreshold));
#pragma warning restore CA1863
    }
}

/// <summary>An achievement of clearing pieces of one kind, in any colour. The lower-case field is a data name.</summary>
public sealed class AchievementAssetPiece : AchievementAsset
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    /// <summary>The piece's type name, as a piece id reads it ("Spider", or "Normal:Red" whose colour is not compared).</summary>
    public string pieceType = string.Empty;
#pragma warning restore CA1051, IDE1006

    [JsonIgnore] private string? _typeName;

    /// <summary>The type name counted, read once from <see cref="pieceType"/>.</summary>
    [JsonIgnore]
    public string PieceTypeName => _typeName ??= AmberLume.Board.PieceId.FromString(pieceType).TypeName ?? string.Empty;

    /// <summary>Only a cleared board piece of the same type name, whatever its colour.</summary>
    public override bool AllowProgress(GameEvent gameEvent) =>
        gameEvent?.context is AmberLume.Board.Piece piece && string.Equals(piece.TypeId.TypeName, PieceTypeName, StringComparison.Ordinal);
}
