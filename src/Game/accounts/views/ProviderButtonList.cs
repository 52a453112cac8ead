using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>What the login and switch views share: one sign-in button per account type, in a grid.</summary>
internal static class ProviderButtonList
{
    /// <summary>Makes a button per type (skipping <paramref name="skipped"/>) in <paramref name="grid"/>, lays it out and tells <paramref name="clicked"/> of each tap; the number made.</summary>
    public static int Build(UIView view, UIGridLayout? grid, IEnumerable<string> accountTypes, string? skipped, Action<string> clicked)
    {
        int made = 0;
        foreach (string type in accountTypes)
        {
            if (type == skipped) continue;
            var button = new AssetModel(view.Owner.Runtime).CreatePlatformButton();
            var parent = grid is not null ? grid.Transform : view.Transform;
            button.Owner.Name = made.ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + " " + type;
            button.Transform.SetParent(parent, false);
            button.Owner.SetLayerRecursively(view.Owner.Layer);
            button.Initialize(AuthenticationType.Login, type);
            button.Clicked += b => clicked(b.ExternalAccountType);
            made++;
        }
        grid?.Layout();
        return made;
    }
}
