using System.Collections;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>Makes the table a profile publishes for other players.</summary>
public interface IPublicDataCreator
{
    Hashtable Create();
}
