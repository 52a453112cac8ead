namespace AmberLume.StandIns;

/// <summary>Collects the targeting parameters of configuration requests. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface ITargetingParametersHandler
{
    void RegisterTargetingParametersProvider(object provider);
}
