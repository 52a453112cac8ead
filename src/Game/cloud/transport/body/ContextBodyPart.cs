using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>One member, "context". Data name.</summary>
public sealed class ContextBodyPart(ContextData context) : IContextBodyPart
{
    [JsonSerializable("context")]
    public ContextData Context { get; set; } = context;

    public Hashtable ToHashtable() => JsonSerializer.ObjectToHashtable(this)!;
}
