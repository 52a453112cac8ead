using System.Text.Json;
using System.Text.Json.Serialization;

namespace AmberLume.Cloud.Tournaments;

/// <summary>
/// How the ranked tournaments run, from src/Cloud/content/tournaments/periods.json: the length of a period
/// and how long of it joining is open (seconds), the most participants of one group, and the house
/// opponents every new group is seated with (each with its final score on each of the six dots; a house
/// opponent's scores rise from nothing at the period's start to these at its end).
/// </summary>
public sealed class TournamentPeriods
{
    public const string FileName = "periods.json";

    [JsonPropertyName("periodSeconds")]
    public long PeriodSeconds { get; init; } = 3 * 24 * 3600;

    [JsonPropertyName("joinableSeconds")]
    public long JoinableSeconds { get; init; } = 2 * 24 * 3600;

    [JsonPropertyName("groupSize")]
    public int GroupSize { get; init; } = 50;

    [JsonPropertyName("house")]
    public List<HouseOpponent> House { get; init; } = [];

    /// <summary>The file of a server content folder ("tournaments/periods.json").</summary>
    public static string FileIn(string contentFolder) => Path.Combine(contentFolder, "tournaments", FileName);

    /// <summary>Reads and checks a periods file.</summary>
    /// <exception cref="InvalidDataException">The file is not readable JSON or its values make no schedule.</exception>
    public static TournamentPeriods Read(string path)
    {
        TournamentPeriods? read;
        try
        {
            read = JsonSerializer.Deserialize<TournamentPeriods>(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"'{path}' is not readable JSON: {e.Message}", e);
        }
        if (read is null) throw new InvalidDataException($"'{path}' holds no tournament periods.");
        read.Check(path);
        return read;
    }

    internal void Check(string source)
    {
        if (PeriodSeconds < 60 || JoinableSeconds < 1 || JoinableSeconds > PeriodSeconds)
            throw new InvalidDataException($"'{source}': a period lasts at least 60 s and joining is open for 1 s up to the whole period.");
        if (GroupSize < 2 || House.Count >= GroupSize) throw new InvalidDataException($"'{source}': a group holds at least 2 and leaves a seat beside its house opponents.");
        if (House.Any(h => h?.Scores is not { Count: 6 } scores || scores.Any(s => s is < 0 or > TournamentsModule.MaxScore)))
            throw new InvalidDataException($"'{source}': each house opponent has six scores from 0 to {TournamentsModule.MaxScore}.");
    }

    public sealed class HouseOpponent
    {
        [JsonPropertyName("scores")]
        public List<int> Scores { get; init; } = [];
    }
}
