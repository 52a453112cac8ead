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
    private static readonly Vector2 DialogSize = new(560f, 480f);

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
        var element = Dialog(root, "Cloud progress loaded");
        var view = root.AddComponent<UserSettingsProviderApplicationQuitView>();
        Shared.Sprite(element, "Icon", "icon_check", new Vector2(96f, 96f), new Vector2(0f, 85f));
        Message(root, "The game will now close. Start it again to play on.");
        view.acceptButton = Button(Shared.ButtonRow(element, new Vector2(0f, -160f)), "Accept", Shared.ConfirmButtonPath, "OK");
    }

    private static void BuildIncompatibility(SceneObject root)
    {
        var element = Dialog(root, "Update needed");
        var view = root.AddComponent<UserSettingsProviderIncompatibilityView>();
        Shared.Sprite(element, "Icon", "icon_info", new Vector2(96f, 96f), new Vector2(0f, 85f));
        view.descriptionLabel = Message(root, "Version {0} or newer keeps your progress in step; this is {1}.");
        var buttons = Shared.ButtonRow(element, new Vector2(0f, -160f));
        view.updateButton = Button(buttons, "Update", Shared.ConfirmButtonPath, "Update");
        view.closeButton = Button(buttons, "Close", Shared.NeutralButtonPath, "Close");
    }

    private static void BuildSecondaryLogin(SceneObject root)
    {
        var element = Dialog(root, "Progress found");
        var view = root.AddComponent<UserSettingsProviderSecondaryLoginView>();
        Shared.Sprite(element, "Icon", "icon_star", new Vector2(96f, 96f), new Vector2(0f, 85f));
        view.description = Message(root, "Your {0} account already has progress in the cloud.");
        view.showDiffButton = Button(Shared.ButtonRow(element, new Vector2(0f, -160f)), "Compare", Shared.ConfirmButtonPath, "Compare");
    }

    private static void BuildSettingsDiff(SceneObject root)
    {
        var element = Shared.Element(root, Shared.ViewSize);
        var view = root.AddComponent<UserSettingsProviderSettingsSettingsDiffView>();
        Shared.Sprite(element, "Frame", "dialog", new Vector2(600f, 560f), Vector2.Zero);
        view.localLabel = Side(root, element, "Local", "This device", -140f);
        view.remoteLabel = Side(root, element, "Remote", "Cloud", 140f);
        var buttons = Shared.ButtonRow(element, new Vector2(0f, -190f));
        view.closeButton = Button(buttons, "Keep", Shared.NeutralButtonPath, "Keep this device");
        view.confirmButton = Button(buttons, "UseCloud", Shared.ConfirmButtonPath, "Use cloud");
    }

    /// <summary>The dialog frame, titled, in the middle of a view-sized root; the root's element.</summary>
    private static UIElement Dialog(SceneObject root, string title)
    {
        var element = Shared.Element(root, Shared.ViewSize);
        var frame = Shared.Slot(element, "Dialog", Shared.DialogFramePath, DialogSize, Vector2.Zero);
        frame.jsonString = "{\"Title\":\"" + title + "\",\"HasCloseButton\":false}";
        return element;
    }

    private static UILabel Message(SceneObject root, string text)
    {
        var label = Shared.Label(root, "Message", new Vector2(460f, 120f), new Vector2(0f, -20f), 30f, Shared.TextColor);
        label.multiLine = true;
        label.text = text;
        return label;
    }

    /// <summary>One side of the comparison: a panel headed by <paramref name="heading"/> over the summary's label, which is returned.</summary>
    private static UILabel Side(SceneObject root, UIElement element, string name, string heading, float x)
    {
        Shared.Sprite(element, name + "Panel", "panel", new Vector2(250f, 300f), new Vector2(x, 40f));
        var title = Shared.Label(root, name + "Heading", new Vector2(220f, 48f), new Vector2(x, 150f), 34f, Shared.TextColor);
        title.text = heading;
        var summary = Shared.Label(root, name + "Summary", new Vector2(210f, 170f), new Vector2(x, 20f), 30f, Shared.TextColor);
        summary.multiLine = true;
        summary.dontLocalize = true;
        summary.Pivot = UIPivot.Left;
        return summary;
    }

    private static UIInstantiator Button(UIElement row, string name, string templatePath, string caption)
    {
        var slot = Shared.Slot(row, name, templatePath);
        slot.jsonString = "{\"Title\":\"" + caption + "\"}";
        return slot;
    }
}
