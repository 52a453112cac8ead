using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>One provider's panel of benefits; its look and animation come from the extension beside it.</summary>
public sealed class PlatformBenefitsComponent : Component, IPlatformBenefitsComponent
{
    public string ExternalAccountType { get; private set; } = string.Empty;

    public SceneObject ComponentObject => Owner;

    public void Initialize(string externalAccountType) => ExternalAccountType = externalAccountType ?? string.Empty;

    public IEnumerator Animate()
    {
        if (Owner.GetComponent<PlatformBenefitsComponentExtension>() is { } extension) yield return extension.Animate(ExternalAccountType);
    }
}

/// <summary>
/// The game's benefits panel: the provider's icon and background, and as many of the rings turned into
/// check marks as the provider's entry lights, the marks fading in over a second. An account type
/// without an entry keeps the template's look. The lower-case fields are template data names.
/// </summary>
public sealed class PlatformBenefitsComponentExtension : Component
{
    public const float FadeSeconds = 1f;

#pragma warning disable IDE1006 // template data names
    public List<SceneObject> rings = [];
    public List<UISprite> activeCheckMarks = [];
    public UISprite? icon;
    public UISprite? background;
    public List<PlatformBenefitUIInfo> platformBenefitInfos = [];
#pragma warning restore IDE1006

    public IEnumerator Animate(string externalAccountType)
    {
        var info = platformBenefitInfos.FirstOrDefault(i => i.externalAccountType == externalAccountType);
        if (info is null) yield break;
        if (icon is not null) icon.SpriteName = info.iconSpriteName;
        if (background is not null) background.SpriteName = info.backgroundSpriteName;
        var lit = new List<UISprite>();
        int count = Math.Min(info.benefits, Math.Min(rings.Count, activeCheckMarks.Count));
        for (int i = 0; i < count; i++)
        {
            rings[i].SetActive(false);
            activeCheckMarks[i].Owner.SetActive(true);
            lit.Add(activeCheckMarks[i]);
        }
        yield return FiberAnimation.Animate(FadeSeconds, t =>
        {
            foreach (var mark in lit) mark.Alpha = t;
        });
    }
}
