using System.Collections;

namespace CorvaneModules.CorvaneCloud.TargetingParameters;

/// <summary>Adds members to the "targetingParameters" that some downloads send.</summary>
public interface ITargetingParametersProvider
{
    Hashtable GetAdditionalTargetingParameters();
}
