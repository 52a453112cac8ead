using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.Privacy;

namespace CorvaneModules.PersonalData;

/// <summary>
/// Updates the record at boot completion, at every return to the foreground and whenever the properties
/// change. While the privacy gate holds nothing is computed: one update waits for the gate to open.
/// </summary>
public sealed class PersonalDataUpdateController
{
    private readonly IPersonalData _personalData;
    private readonly IPrivacyGate _gate;
    private bool _waiting;

    public PersonalDataUpdateController(IPersonalData personalData, IPersonalProperties properties, IApplicationLifeCycleEvents lifeCycle, IPrivacyGate gate)
    {
        _personalData = personalData ?? throw new ArgumentNullException(nameof(personalData));
        _gate = gate ?? throw new ArgumentNullException(nameof(gate));
        ArgumentNullException.ThrowIfNull(properties);
        ArgumentNullException.ThrowIfNull(lifeCycle);
        lifeCycle.BootCompleted += Update;
        lifeCycle.ApplicationWillEnterForeground += Update;
        properties.AnyValueUpdated += Update;
    }

    public void Update()
    {
        if (!_gate.Holds)
        {
            _personalData.Update();
            return;
        }
        if (_waiting) return;
        _waiting = true;
        _gate.WhenOpen(() =>
        {
            _waiting = false;
            _personalData.Update();
        });
    }
}
