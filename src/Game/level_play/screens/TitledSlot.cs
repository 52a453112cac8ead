using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Gives the titled button its slot instantiates a caption (translated) and sends its taps to the view
/// above as <see cref="handler"/>, once the button exists. Template data names. Main thread only.
/// </summary>
public sealed class TitledSlot : Component
{
    public string title = string.Empty;
    public string handler = string.Empty;

    protected override void OnStart() => Apply();

    /// <summary>Applies every titled slot below <paramref name="root"/>, inactive ones too.</summary>
    public static void ApplyAll(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var slot in root.GetComponentsInChildren<TitledSlot>(includeInactive: true)) slot.Apply();
    }

    /// <summary>Sets the caption and the receiver now; nothing when the slot has no button yet.</summary>
    public void Apply()
    {
        var slot = Owner.GetComponent<UIInstantiator>();
        if (slot?.GetInstance<ButtonWithTitle>() is { } titled) titled.Title = CorvaneModules.Localization.L.Get(title, null);
        if (slot?.GetInstance<UIButton>() is { receiver: null } button && FindView() is { } view && handler.Length > 0)
            button.Receiver = new InstantiatorBase.MethodReference(view.Owner, handler);
    }

    private UIView? FindView()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIView>() is { } view) return view;
        }
        return null;
    }
}
