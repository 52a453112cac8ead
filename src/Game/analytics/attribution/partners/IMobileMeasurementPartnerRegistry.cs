namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>The registered attribution partners.</summary>
public interface IMobileMeasurementPartnerRegistry
{
    /// <summary>Adds <paramref name="partner"/>; one already registered is ignored.</summary>
    void Register(IMobileMeasurementPartner partner);

    /// <summary>The partners in registration order.</summary>
    IReadOnlyList<IMobileMeasurementPartner> GetMeasurementPartners();
}
