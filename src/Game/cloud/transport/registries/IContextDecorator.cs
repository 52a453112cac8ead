using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Collects the context decorations of other modules. Main thread.</summary>
public interface IContextDecorator
{
    /// <summary>A new table of every provider's pair, in registration order.</summary>
    /// <exception cref="ArgumentException">Two providers give the same key (a programming error).</exception>
    Hashtable GetContextDecorationData();

    void Register(IContextDecorationProvider provider);
}
