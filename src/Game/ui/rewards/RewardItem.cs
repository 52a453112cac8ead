using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The icon-and-label item a <see cref="RewardGrid"/> copies for each reward: <see cref="icon"/> shows the
/// item, <see cref="label"/> (optional) its amount. Templates used without a grid template of their own
/// carry the icon on their root object. The lower-case fields are template data names.
/// </summary>
public sealed class RewardItem : Component
{
    public UISprite? icon;

    public UILabel? label;
}
