using System.Collections;

namespace CorvaneModules.CorvaneCloud.TargetingParameters;

/// <summary>The targeting parameters of every registered provider. Main thread.</summary>
public interface ITargetingParametersHandler
{
    void RegisterTargetingParametersProvider(ITargetingParametersProvider provider);

    /// <summary>A new table merging every provider's, in registration order.</summary>
    /// <exception cref="InvalidOperationException">"Key duplication when adding: " and the key.</exception>
    Hashtable GetTargetingParameters();
}
