using System.Globalization;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.LevelPlaying;

/// <summary>How many of one booster the player holds; JSON {"id", "count"}.</summary>
public sealed class BoosterAmount
{
    [JsonSerializable("id")]
    public string? Id { get; set; }

    [JsonSerializable("count")]
    public int Count { get; set; }

    /// <summary>The count first, then the id: three bombs print as "3xBoosterBomb".</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Count, Id);
}
