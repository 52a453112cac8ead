using System.Collections;

namespace CorvaneModules.Configuration;

public interface IPersistentConfiguration
{
    /// <summary>The stored document; an empty object when none is usable.</summary>
    Hashtable Get();

    /// <summary>Stores the document and the current version code.</summary>
    void Save(Hashtable document);

    /// <summary>A usable document is stored, and it was stored under the current version code.</summary>
    bool Exists();

    void Reset();
}
