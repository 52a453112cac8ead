using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Placements;

/// <summary>One placement's configuration: its runnables, in order, and its view limit.</summary>
public sealed class PlacementConfigData
{
    /// <summary>"ViewLimit": views the skippable runnables may bring up in one run; 0 or less for no limit.</summary>
    [JsonSerializable("ViewLimit")]
    public int ViewLimit { get; set; }

    /// <summary>"Unskippable": run in this order, always.</summary>
    [JsonSerializable("Unskippable", typeof(PlacementRunnableData))]
    public List<PlacementRunnableData> UnskippableRunnables { get; set; } = [];

    /// <summary>"Skippable": run in this order while fewer views than the limit were shown.</summary>
    [JsonSerializable("Skippable", typeof(PlacementRunnableData))]
    public List<PlacementRunnableData> SkippableRunnables { get; set; } = [];

    /// <summary>One entry of a list: the runnable's ID and whether the entry counts.</summary>
    public sealed class PlacementRunnableData
    {
        [JsonSerializable("ID")]
        public string ID { get; set; } = string.Empty;

        /// <summary>"Enabled": false keeps the runnable from running here and from its default placement.</summary>
        [JsonSerializable("Enabled")]
        public bool Enabled { get; set; }
    }
}
