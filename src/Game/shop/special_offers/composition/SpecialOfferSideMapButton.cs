using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// "SpecialOffers/SpecialOfferSideButton": a running offer's button in the map's right column, its picture in
/// <see cref="textureQuad"/> and its countdown on <see cref="timer"/>. The lower-case fields are template data
/// names. Main thread only.
/// </summary>
public sealed class SpecialOfferSideMapButton : SideMapButton, ISpecialOfferSideMapButton
{
    public const string TemplatePath = "SpecialOffers/SpecialOfferSideButton";

#pragma warning disable IDE1006, CA1051 // template data names
    public UITextureQuad? textureQuad;
    public UILabel? timer;
#pragma warning restore IDE1006, CA1051

    public override AreaSide Side => AreaSide.Right;

    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;

    public void SetTexture(Texture2D? texture)
    {
        if (texture is not null) textureQuad?.SetTexture(texture);
    }

    public void SetTimeLeft(string timeLeft)
    {
        if (timer is not null) timer.text = timeLeft ?? string.Empty;
    }
}
