using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// The view of one offered reward: the item's <see cref="icon"/> with its amount under it. Built by
/// <see cref="RewardItemFactory"/> from "SpecialOffers/RewardItemTemplate". The lower-case fields are
/// template data names. Main thread only.
/// </summary>
public sealed class RewardItem : Component
{
    public UISprite? icon;

    public UILabel? amountLabel;

    /// <summary>Shows <paramref name="formattedAmount"/> (already formatted for the item) on the amount label.</summary>
    public void SetAmount(string formattedAmount)
    {
        if (amountLabel is not null) amountLabel.text = formattedAmount;
    }
}
