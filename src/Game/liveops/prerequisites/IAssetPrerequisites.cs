namespace CorvaneModules.Prerequisites;

/// <summary>The prerequisites framework with loading: a load counts as a use and renews the asset's age.</summary>
public interface IAssetPrerequisites : IPrerequisites
{
    /// <summary>The asset loaded as a <typeparamref name="T"/>; null when its kind has no resolver or it is not on the device.</summary>
    /// <exception cref="InvalidOperationException">The prerequisite's kind has no registered checker.</exception>
    T? LoadAsset<T>(IPrerequisite prerequisite) where T : class;
}
