using System.Globalization;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The generic message box: a title, a message, one or two titled buttons and an optional icon, shown
/// with up to five parameters (title, message, first caption, second caption, icon sprite name).
/// Closes with 0 (first button) or 1 (second button).
/// </summary>
public sealed class MessageBoxView : UIView
{
    public UIInstantiator? dialogInstantiator;
    public UILabel? message;
    public UISprite? icon;
    public UIInstantiator? button0;
    public UIInstantiator? button1;
    public UILabel? title;

    protected override void ViewLoad(object?[] parameters)
    {
        ConnectButton(this, button0, nameof(Button0Clicked));
        ConnectButton(this, button1, nameof(Button1Clicked));
        if (parameters.Length >= 1 && title is not null) title.text = Text(parameters[0]);
        if (parameters.Length >= 2 && message is not null) message.text = Text(parameters[1]);
        if (parameters.Length >= 3 && parameters[2] is { } first) SetTitle(button0, first);
        button0?.Owner.SetActive(true);

        bool second = parameters.Length >= 4 && parameters[3] is not null;
        if (second) SetTitle(button1, parameters[3]!);
        button1?.Owner.SetActive(second);
        // The back key answers with the second button (the cancel), or the only one.
        PressOnEscape(button0, !second);
        PressOnEscape(button1, second);

        bool withIcon = parameters.Length >= 5 && parameters[4] is not null;
        if (icon is not null)
        {
            icon.Owner.SetActive(withIcon);
            if (withIcon)
            {
                icon.SpriteName = Text(parameters[4]);
                icon.CorrectAspect(AspectCorrection.Fit);
            }
        }
    }

    private static void SetTitle(UIInstantiator? button, object caption)
    {
        if (button?.GetInstance<ButtonWithTitle>() is { } titled) titled.Title = Text(caption);
    }

    /// <summary>
    /// Points the button placed by <paramref name="slot"/> at <paramref name="handler"/> of
    /// <paramref name="view"/>'s object, unless it already has a receiver: the shared button templates
    /// cannot know the view they end up in.
    /// </summary>
    internal static void ConnectButton(UIView view, UIInstantiator? slot, string handler)
    {
        if (slot?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(view.Owner, handler);
    }

    internal static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    [MessageHandler]
    public void Button0Clicked(UIEvent e) => Close(0);

    [MessageHandler]
    public void Button1Clicked(UIEvent e) => Close(1);
}

/// <summary>The no-internet dialog: a title in the dialog frame, a message and a titled button; closes with 0.</summary>
public sealed class NoInternetErrorView : UIView
{
    public UIInstantiator? dialog;
    public UILabel? message;
    public UIInstantiator? button0;

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, button0, nameof(Dismiss));
        PressOnEscape(button0);
        if (parameters.Length >= 1 && dialog?.GetInstance<DialogFrame>() is { } frame)
        {
            if (frame.title is not null) frame.title.multiLine = true;
            frame.Title = MessageBoxView.Text(parameters[0]);
        }
        if (parameters.Length >= 2 && message is not null) message.text = MessageBoxView.Text(parameters[1]);
        if (parameters.Length >= 3 && parameters[2] is { } caption && button0?.GetInstance<ButtonWithTitle>() is { } button) button.Title = MessageBoxView.Text(caption);
        button0?.Owner.SetActive(true);
    }

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);
}

/// <summary>The busy indicator with an optional title; its owner closes it.</summary>
public sealed class ProgressView : UIView
{
    public UILabel? title;

    protected override void ViewLoad(object?[] parameters)
    {
        string text = parameters.Length >= 1 ? MessageBoxView.Text(parameters[0]) : string.Empty;
        if (title is null) return;
        title.Owner.SetActive(text.Length > 0);
        if (text.Length > 0) title.text = text;
    }
}
