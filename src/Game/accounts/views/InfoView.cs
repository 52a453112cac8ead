using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// The information view: a benefits panel per provider, animated side by side, and the view's skeleton
/// playing its "intro" once (its track is cleared when it ends, the bee resting in its last pose). Its
/// close button does nothing until they have played; a tap while the skeleton still plays only
/// finishes that. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class InfoView : UIView, IInfoView
{
    public const string SkeletonName = "AccountsInfoBee";
    public const string IntroClip = "intro";

#pragma warning disable IDE1006 // template data names
    public SkeletonAnimation? skeletonAnimation;
    public bool canCloseView;
#pragma warning restore IDE1006

    public event Action CloseViewClicked = static () => { };

    public IEnumerator Initialize(List<string> externalAccountTypes, IAssetModel assetModel)
    {
        ArgumentNullException.ThrowIfNull(externalAccountTypes);
        ArgumentNullException.ThrowIfNull(assetModel);
        canCloseView = false;
        var components = new List<IPlatformBenefitsComponent>();
        var animations = new List<IEnumerator>();
        foreach (string type in externalAccountTypes)
        {
            var component = assetModel.CreatePlatformBenefitsComponent();
            component.Transform.SetParent(Transform, false);
            component.Owner.SetLayerRecursively(Owner.Layer);
            component.Initialize(type);
            animations.Add(component.Animate());
            components.Add(component);
        }
        if (skeletonAnimation is { } skeleton && skeleton.SetAnimation(0, IntroClip, false) is not null) animations.Add(ClearWhenPlayed(skeleton));
        if (Owner.GetComponent<InfoViewExtension>() is { } extension) yield return extension.Initialize(components);
        yield return FiberHelper.RunParallel(animations);
        canCloseView = true;
    }

    public void Close() => Close(0);

    /// <summary>Waits for the skeleton's clips to end, then empties its tracks, so a later tap is the view's again.</summary>
    private static IEnumerator ClearWhenPlayed(SkeletonAnimation skeleton)
    {
        while (skeleton.GetCurrent(0) is { IsComplete: false }) yield return null;
        skeleton.ClearTracks();
    }

    [MessageHandler]
    public void CloseView(UIEvent e)
    {
        if (skeletonAnimation is not null && skeletonAnimation.FinishAnimations()) return;
        if (canCloseView) CloseViewClicked();
    }
}

/// <summary>The game's information view: the benefits panels stacked in its grid.</summary>
public sealed class InfoViewExtension : Component
{
#pragma warning disable IDE1006 // a template data name
    public UIGridLayout? grid;
#pragma warning restore IDE1006

    public IEnumerator Initialize(List<IPlatformBenefitsComponent> components)
    {
        ArgumentNullException.ThrowIfNull(components);
        if (grid is null) yield break;
        for (int i = 0; i < components.Count; i++)
        {
            var obj = components[i].ComponentObject;
            obj.Name = i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + " " + components[i].ExternalAccountType;
            obj.Transform.SetParent(grid.Transform, false);
            obj.Transform.LocalPosition = Vector3.Zero;
        }
        grid.Layout();
    }
}
