using System.Collections;
using AmberLume.StandIns;
using CorvaneModules.FibersModule;
using CorvaneModules.Consent;

namespace AmberLume;

/// <summary>
/// The boot object of the start scene: after the boot it asks for consent, keeps the consent
/// presenter as a map popup, and starts the boot flow (the first-run story, or the title screen and
/// the main map). Main thread only.
/// </summary>
public class BootNormal : Boot
{
    protected override void BootWasCompleted() => FiberCtrl.Pool.Run(AfterBoot());

    private IEnumerator AfterBoot()
    {
        var presenter = GetBuildResult<IPlayerConsentsPresenter>()!;
        yield return presenter.Show();
        CorvaneModules.Map.MapPopupManager.Instance.RegisterPopupObject(new PlayerConsentPopup(presenter));
        Flow.Start(new BootFlow());
    }
}
