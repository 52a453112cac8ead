using System.Numerics;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The placeholder map layouts are authored with: an instantiator whose instance stretches over its own
/// element. <see cref="useAssetBundle"/> marks an element whose template comes from a bundle. Scenes are
/// never saved here, so nothing marks the instance as unsaved. Main thread only.
/// </summary>
public sealed class MapInstantiator : Instantiator
{
    /// <summary>The element's template comes from the bundle "assetBundleElement_" + its name.</summary>
    public bool useAssetBundle;

    /// <summary>The instantiator's own element, or null.</summary>
    public UIElement? Element => GetComponent<UIElement>();

    /// <summary>The own element's size (zero without one); writing sets it.</summary>
    public Vector2 Size
    {
        get => Element?.Size ?? Vector2.Zero;
        set
        {
            if (Element is { } element) element.Size = value;
        }
    }

    /// <summary>Makes the instance, anchors it to all four corners and gives it this size when valid, else takes the instance's.</summary>
    public override void CreateInstance()
    {
        base.CreateInstance();
        if (Instance?.GetComponent<UIElement>() is not { } instanceElement) return;
        instanceElement.SetSizeFlags(UIAutoSizing.AllCorners);
        if (Element is { SizeIsValid: true } own) instanceElement.Size = own.Size;
        else if (Element is { } empty) empty.Size = instanceElement.Size;
    }
}
