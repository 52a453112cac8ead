using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A placeholder whose instance stretches with its own element: a button or dialog frame placed through
/// it fills the slot the screen designer drew (the element takes the instance's size when it has none).
/// </summary>
[RequireComponent(typeof(UIElement))]
public sealed class UIInstantiator : Instantiator
{
    /// <summary>Create the instance inactive.</summary>
    public bool shouldStartDisabled;

    public UIElement Element => GetComponent<UIElement>()!;

    public Vector2 Size
    {
        get => Element.Size;
        set => Element.Size = value;
    }

    public override void CreateInstance()
    {
        base.CreateInstance();
        if (Instance is not { } instance) return;
        instance.SetActive(!shouldStartDisabled);
        if (instance.GetComponent<UIElement>() is not { } element) return;
        element.autoSizing = UIAutoSizing.AllCorners;
        var own = Element;
        if (own.SizeIsValid) element.SetSizeAndDoLayout(own.Size);
        else own.Size = element.Size;
    }
}
