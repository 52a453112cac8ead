namespace CorvaneModules.PloverUi;

/// <summary>An animated button drawn by one sprite, whose name <see cref="Icon"/> reads and writes.</summary>
public sealed class ButtonSprite : AnimatedButton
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
