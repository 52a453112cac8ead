using CorvaneAnalytics;

namespace CorvaneModules.PersonalData;

/// <summary>Runs the update and, when the record changed, logs "personalData" from the current properties.</summary>
public sealed class PersonalDataAnalyticsDecorator(IPersonalData personalData, IAnalytics analytics) : IPersonalData
{
    public bool Update()
    {
        if (!personalData.Update()) return false;
        analytics.LogEvent(new PersonalDataEvent(personalData.GetPersonalProperties()));
        return true;
    }

    public IPersonalProperties GetPersonalProperties() => personalData.GetPersonalProperties();
}
