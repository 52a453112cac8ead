namespace CorvaneModules.Prerequisites;

/// <summary>Tells whether the assets of one kind of prerequisite are on the device. Main thread only.</summary>
public interface IPrerequisiteChecker
{
    /// <summary>The resolver id: a fixed text, stored with every asset it obtained.</summary>
    string GetId();

    /// <summary>The kind it serves: the concrete class of its prerequisites.</summary>
    Type PrerequisiteType { get; }

    /// <summary>Whether the asset is present and usable now.</summary>
    bool IsFulfilled(IPrerequisite prerequisite);
}
