using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>An animated button with a badge that shows only while its text is not empty, and an icon.</summary>
public sealed class ButtonWithBadge : AnimatedButton
{
    public SceneObject? badge;
    public UILabel? badgeLabel;
    public UISprite? icon;

    public string BadgeText
    {
        get => badgeLabel?.text ?? string.Empty;
        set
        {
            if (badgeLabel is not null) badgeLabel.text = value;
            badge?.SetActive(!string.IsNullOrEmpty(value));
        }
    }

    public string IconSpriteName
    {
        get => icon?.SpriteName ?? string.Empty;
        set
        {
            if (icon is not null) icon.SpriteName = value;
        }
    }
}
