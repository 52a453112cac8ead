using System.Collections;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>The profile's public data: one creator, and the table it made last. Main thread.</summary>
public interface IPublicDataProvider
{
    /// <summary>Replaces the creator.</summary>
    void RegisterDataCreator(IPublicDataCreator creator);

    /// <summary>Makes the table again (an empty one without a creator).</summary>
    void RecreateData();

    Hashtable GetCachedData();
}
