using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// The rewards scene's stand-in for the booster bar: a plate with a bomb whose count shows the
/// inventory's bombs; it takes every booster, its flights end at the bomb. Its label follows nothing, so
/// pausing it is nothing.
/// </summary>
public sealed class SceneBoosterBar : Component, IRewardTarget
{
    public static readonly Vector2 Size = new(300f, 120f);

    public Transform? icon;
    public UILabel? amount;

    public static void Build(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, Size);
        var bar = root.AddComponent<SceneBoosterBar>();
        SharedViewTemplates.Sprite(element, "Plate", "panel_bordered", Size, Vector2.Zero);
        var icon = SharedViewTemplates.Sprite(element, "Icon", "booster_bomb", new Vector2(92f, 92f), new Vector2(-80f, 0f));
        icon.KeepAspect = true;
        bar.icon = icon.Transform;
        bar.amount = RewardTemplates.CountLabel(root, new Vector2(150f, 60f), new Vector2(50f, 0f), 48f);
    }

    public Transform? TryGetTransformTarget(string item) => item.StartsWith("Booster", StringComparison.Ordinal) ? icon : null;

    public UILabel? TryGetAmountLabel(string item) => amount;

    void IRewardTarget.Initialize() { }

    void IRewardTarget.DisableInventoryListeners() { }

    void IRewardTarget.ReEnableInventoryListeners() { }
}
