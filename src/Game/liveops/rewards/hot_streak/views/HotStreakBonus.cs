using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.HotStreak;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>
/// The bonus boosters of one hot streak tier as a fanned row of booster icons on button backgrounds, centred on
/// <see cref="bonusPivot"/>, each later one turned further and nearer the viewer. The manager is looked up among
/// the feature manager's handlers each time. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class HotStreakBonus : Component
{
    /// <summary>The atlas of the backgrounds and the booster icons.</summary>
    public const string AtlasPath = "UI/Atlases/Boosters";
    public const string BackgroundSpriteName = "booster_button";
    public const float IconShare = 0.65f;

    /// <summary>The parent of the bonus objects; none makes nothing.</summary>
    public Transform? bonusPivot;

    /// <summary>Units between neighbouring bonuses.</summary>
    public float xOffsetPerBonus = 20f;

    /// <summary>Degrees each later bonus is turned further (clockwise).</summary>
    public float rotationPerBonus = 15f;

    /// <summary>The side of a bonus's square background; its icon takes <see cref="IconShare"/> of it.</summary>
    public float backgroundWidth = 70f;

    [NonSerialized] private HotStreakManager? _manager;

    /// <summary>The manager from the feature manager's handlers, unless a test sets one.</summary>
    public HotStreakManager? Manager
    {
        get => _manager ?? FeatureManager.GetFeatureHandler<HotStreakManager>();
        set => _manager = value;
    }

    /// <summary>Lays out the bonuses of <paramref name="tier"/>, in list order; a tier without bonuses makes nothing.</summary>
    public void InitializeForTier(int tier)
    {
        if (bonusPivot is null || Manager is not { } manager) return;
        var bonuses = manager.GetBonusForTier(tier);
        int n = bonuses.Count;
        for (int i = 0; i < n; i++)
        {
            var background = UIWidgetFactory.Create<UISprite>(Owner.Runtime, "BackgroundSprite", null, new Vector2(backgroundWidth, backgroundWidth), setup: s =>
            {
                s.atlasPath = AtlasPath;
                s.SpriteName = BackgroundSpriteName;
            });
            var backgroundObject = background.Owner;
            backgroundObject.Transform.SetParent(bonusPivot, false);
            backgroundObject.Transform.LocalPosition = new Vector3(0f, 0f, -2f * i);
            string icon = InventoryManager.Instance?.GetMetaData<BoosterMetaData>(bonuses[i].ItemId)?.IconSpriteName ?? string.Empty;
            var iconSprite = UIWidgetFactory.Create<UISprite>(Owner.Runtime, "BoosterSprite", background.Owner.GetComponent<UIElement>(),
                new Vector2(IconShare * backgroundWidth, IconShare * backgroundWidth), setup: s =>
                {
                    s.atlasPath = AtlasPath;
                    s.SpriteName = icon;
                });
            iconSprite.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            var position = backgroundObject.Transform.LocalPosition;
            backgroundObject.Transform.LocalPosition = new Vector3(xOffsetPerBonus * i - xOffsetPerBonus * (n - 1) * 0.5f, position.Y, position.Z);
            backgroundObject.Transform.LocalRotation = MathUtil.Euler(new Vector3(0f, 0f, -rotationPerBonus * i));
            backgroundObject.SetLayerRecursively(Owner.Layer);
        }
    }
}
