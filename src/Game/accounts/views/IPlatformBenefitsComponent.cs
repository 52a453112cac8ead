using System.Collections;
using AmberLume.Engine;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>One provider's panel of benefits on the information view.</summary>
public interface IPlatformBenefitsComponent
{
    string ExternalAccountType { get; }

    void Initialize(string externalAccountType);

    SceneObject ComponentObject { get; }

    IEnumerator Animate();
}
