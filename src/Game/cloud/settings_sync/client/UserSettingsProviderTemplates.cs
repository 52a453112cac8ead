using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettingsProvider;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace AmberLume.UserSettingsProvider;

/// <summary>
/// The four views of the settings conflict and incompatibility flows ("UserSettings/…"), cream dialogs
/// of the default atlas like the shared message box: the quit notice with OK, the update notice with
/// Update and Close, the progress-found notice with Compare, and the comparison of this device's
/// progress (left) with the cloud's (right) above "Keep this device" and "Use cloud". Each is authored at
/// the project's view size with its English texts, translated when shown.
/// </summary>
[TemplateProvider]
public static class UserSettingsProviderTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(AssetModel.ApplicationQuitViewPath, BuildApplicationQuit);
        templates.Register(AssetModel.IncompatibilityViewPath, BuildIncompatibility);
        templates.Register(AssetModel.SecondaryLoginViewPath, BuildSecondaryLogin);
        templates.Register(AssetModel.SettingsDiffViewPath, BuildSettingsDiff);
    }

    private static void BuildApplicationQuit(SceneObject root)
    {
        var element = Dialog(root, "Cloud progress loaded", "icon_check");
        var view = root.AddComponent<UserSettingsProviderApplicationQuitView>();
        Message(root, "The game will now close. Start it again to play on.");
        view.acceptButton = Button(Buttons(element), "Accept", Shared.ConfirmButtonPath, "OK");
    }

    private static void BuildIncompatibility(SceneObject root)
    {
        var element = Dialog(root, "Update needed", "icon_info");
        var view = root.AddComponent<UserSettingsProviderIncompatibilityView>();
        view.descriptionLabel = Message(root, "Version {0} or newer keeps your progress in step; this is {1}.");
        var buttons = Buttons(element);
        view.updateButton = Button(buttons, "Update", Shared.ConfirmButtonPath, "Update");
        view.closeButton = Button(buttons, "Close", Shared.NeutralButtonPath, "Close");
    }

    private static void BuildSecondaryLogin(SceneObject root)
    {
        var element = Dialog(root, "Progress found", "icon_star");
        var view = root.AddComponent<UserSettingsProviderSecondaryLoginView>();
        view.description = Message(root, "Your {0} account already has progress in the cloud.");
        view.showDiffButton = Button(Buttons(element), "Compare", Shared.ConfirmButtonPath, "Compare");
    }

    private static void BuildSettingsDiff(SceneObject root)
    {
        var element = Shared.Element(root, Shared.ViewSize);
        var view = root.AddComponent<UserSettingsProviderSettingsSettingsDiffView>();
        Shared.Sprite(element, "Frame", "dialog", new Vector2(600f, 480f), Vector2.Zero);
        view.localLabel = Side(root, element, "Local", "This device", -140f);
        view.remoteLabel = Side(root, element, "Remote", "Cloud", 140f);
        var buttons = Shared.ButtonRow(element, new Vector2(0f, -165f));
        // As wide as a row of two allows: "Keep this device" is the longest caption of any dialog.
        view.closeButton = Button(buttons, "Keep", Shared.NeutralButtonPath, "Keep this device", 226f);
        view.confirmButton = Button(buttons, "UseCloud", Shared.ConfirmButtonPath, "Use cloud", 226f);
    }

    /// <summary>The shared message box's card on a view-sized root: its title and its icon above the message; the root's element.</summary>
    private static UIElement Dialog(SceneObject root, string title, string icon)
    {
        var element = Shared.Element(root, Shared.ViewSize);
        Shared.Sprite(element, "Frame", "dialog", new Vector2(560f, 520f), Vector2.Zero);
        Shared.Label(root, "Title", new Vector2(480f, 64f), new Vector2(0f, 185f), 46f, Shared.TextColor).text = title;
        Shared.Sprite(element, "Icon", icon, new Vector2(96f, 96f), new Vector2(0f, 100f));
        return element;
    }

    private static UILabel Message(SceneObject root, string text)
    {
        var label = Shared.Label(root, "Message", new Vector2(460f, 130f), new Vector2(0f, -15f), 30f, Shared.TextColor);
        label.multiLine = true;
        label.text = text;
        return label;
    }

    private static UIElement Buttons(UIElement element) => Shared.ButtonRow(element, new Vector2(0f, -175f));

    /// <summary>One side of the comparison: a panel headed by <paramref name="heading"/> over the summary's label, which is returned.</summary>
    private static UILabel Side(SceneObject root, UIElement element, string name, string heading, float x)
    {
        Shared.Sprite(element, name + "Panel", "panel", new Vector2(250f, 220f), new Vector2(x, 65f));
        Shared.Label(root, name + "Heading", new Vector2(220f, 48f), new Vector2(x, 140f), 34f, Shared.TextColor).text = heading;
        var summary = Shared.Label(root, name + "Summary", new Vector2(200f, 120f), new Vector2(x, 40f), 30f, Shared.TextColor);
        summary.multiLine = true;
        summary.dontLocalize = true;
        summary.Pivot = UIPivot.Left;
        return summary;
    }

    private static UIInstantiator Button(UIElement row, string name, string templatePath, string caption, float width = 220f)
    {
        var slot = Shared.Slot(row, name, templatePath, new Vector2(width, 84f), Vector2.Zero);
        slot.jsonString = "{\"Title\":\"" + caption + "\"}";
        return slot;
    }
}
