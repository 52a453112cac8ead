using System.Collections;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>Holds the registered creator and its last table; no module registers one, so the table is empty.</summary>
public sealed class PublicDataProvider : IPublicDataProvider
{
    private IPublicDataCreator? _creator;
    private Hashtable _cached = [];

    public void RegisterDataCreator(IPublicDataCreator creator) => _creator = creator;

    public void RecreateData() => _cached = _creator?.Create() ?? [];

    public Hashtable GetCachedData() => _cached;
}
