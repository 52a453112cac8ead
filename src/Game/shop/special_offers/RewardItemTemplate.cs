/*
 * Registers, under the factory's template path, a callback that builds a reward view on the given
 * root and stores its icon and label in the RewardItem's fields.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>The template of an offered reward, "SpecialOffers/RewardItemTemplate": the item's icon with its amount under it.</summary>
[TemplateProvider]
public static class RewardItemTemplate
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(RewardItemFactory.RewardItemTemplatePath, static root =>
        {
            var size = new Vector2(RewardTemplates.IconSize, RewardTemplates.IconSize);
            var element = SharedViewTemplates.Element(root, size);
            var item = root.AddComponent<RewardItem>();
            item.icon = SharedViewTemplates.Sprite(element, "Icon", "white", size, Vector2.Zero);
            item.icon.KeepAspect = true;
            // The offset goes down by half the icon's height plus 14, so an icon size of 100 would
            // give y = -64.
            item.amountLabel = RewardTemplates.CountLabel(root, new Vector2(150f, 44f), new Vector2(0f, -size.Y / 2f - 14f), 36f);
        });
    }
}
