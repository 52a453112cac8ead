using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A titled button with an on and an off look: its on part shows only while it is on and enabled, its
/// off part otherwise (with the title copied onto the off label). A tap flips it before the bounce and
/// the sound. Its title label must be set.
/// </summary>
public sealed class ButtonToggle : ButtonWithTitle
{
    public bool isOn;
    public UISprite? icon;
    public SceneObject? onPivot;
    public SceneObject? offPivot;
    public UILabel? offLabel;
    public UISprite? offIcon;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            ReflectState();
        }
    }

    /// <summary>The icon's sprite name (empty without an icon); writing sets both icons where present.</summary>
    public string Icon
    {
        get => icon?.SpriteName ?? string.Empty;
        set
        {
            if (icon is not null) icon.SpriteName = value;
            if (offIcon is not null) offIcon.SpriteName = value;
        }
    }

    public override void ReflectState()
    {
        base.ReflectState();
        onPivot?.SetActive(!Disabled && isOn);
        offPivot?.SetActive(Disabled || !isOn);
        if (offLabel is not null) offLabel.text = title?.text ?? string.Empty;
    }

    protected override void HandleButtonClicked(UIButton button)
    {
        isOn = !isOn;
        ReflectState();
        base.HandleButtonClicked(button);
    }
}
