namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The "context" member of a body.</summary>
public interface IContextBodyPart : IBodyPart
{
    ContextData Context { get; set; }
}
