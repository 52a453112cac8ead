using System.Collections;

namespace CorvaneModules.Features;

/// <summary>
/// What a timed feature supplies to the feature manager: its type and how it treats its instances. Every
/// handler implements the typed <see cref="IFeatureTypeHandler{T,U,V}"/> as well. Called on the main thread.
/// </summary>
public interface IFeatureTypeHandler
{
    /// <summary>The service no longer lists an instance the game reported as running; whether to end it is the feature's decision.</summary>
    void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance);

    /// <summary>Called at every sync point, while the screen is black.</summary>
    void FadeToBlack();

    /// <summary>The lower-case dashed type string ("level-dash", "dummy", ...).</summary>
    string FeatureType { get; }

    /// <summary>Whether several instances of the type may be activated at once.</summary>
    bool AllowMultipleFeatureInstances { get; }

    /// <summary>The meta layout version the handler understands.</summary>
    int MetaDataVersion { get; }

    /// <summary>The meta table moved from <paramref name="fromVersion"/> to <paramref name="toVersion"/> (always one higher); null when the instance cannot be upgraded (it is then ended).</summary>
    Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion);
}
