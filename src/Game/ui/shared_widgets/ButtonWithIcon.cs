using System.Numerics;

namespace CorvaneModules.PloverUi;

/// <summary>An animated button with an icon sprite.</summary>
public class ButtonWithIcon : AnimatedButton
{
    /// <summary>The icon (authored; may be left empty).</summary>
    public UISprite? icon;

    /// <summary>The icon's sprite name; empty without an icon, and writing is then ignored.</summary>
    public string Icon
    {
        get => icon?.SpriteName ?? string.Empty;
        set
        {
            if (icon is not null) icon.SpriteName = value;
        }
    }

    /// <summary>The icon's local x; 0 without an icon. Writing moves only x.</summary>
    public float IconOffsetX
    {
        get => icon?.Transform.LocalPosition.X ?? 0f;
        set
        {
            if (icon is not null) icon.Transform.LocalPosition = icon.Transform.LocalPosition with { X = value };
        }
    }

    /// <summary>The icon's local y; 0 without an icon. Writing moves only y.</summary>
    public float IconOffsetY
    {
        get => icon?.Transform.LocalPosition.Y ?? 0f;
        set
        {
            if (icon is not null) icon.Transform.LocalPosition = icon.Transform.LocalPosition with { Y = value };
        }
    }
}
