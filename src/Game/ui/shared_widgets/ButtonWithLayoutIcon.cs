namespace CorvaneModules.PloverUi;

/// <summary>An animated button whose icon sits in its layout; <see cref="Icon"/> is the icon's sprite name.</summary>
public sealed class ButtonWithLayoutIcon : AnimatedButton
{
    public UISprite? icon;

    public string Icon
    {
        get => icon?.SpriteName ?? string.Empty;
        set
        {
            if (icon is not null) icon.SpriteName = value;
        }
    }
}
