using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.UserSupport.Views;

/// <summary>
/// The desktop's in-window prompt for a picture's path: the player types it; open answers it when it names a
/// PNG or JPEG file, cancel answers nothing. Closes with 1 after open, 0 after cancel. Main thread only.
/// </summary>
public sealed class ImagePathPromptView : UIView
{
    public const string NotAPictureText = "No PNG or JPEG picture at this path.";

#pragma warning disable IDE1006 // template data names
    public UILabel? pathLabel;
    public UILabel? errorLabel;
    public KeyboardHandler? keyboardHandler;
#pragma warning restore IDE1006

    [NonSerialized] private string _path = string.Empty;
    [NonSerialized] private Action<string?>? _answer;
    [NonSerialized] private bool _hooked;

    public string Path => _path;

    /// <summary>Starts asking; <paramref name="answer"/> gets the path, or null when the prompt is cancelled.</summary>
    public void Ask(Action<string?> answer)
    {
        _answer = answer;
        SetPath(string.Empty);
        if (errorLabel is not null) MessageDates.ShowPlain(errorLabel, string.Empty);
        if (keyboardHandler is null || _hooked) return;
        _hooked = true;
        keyboardHandler.Multiline = false;
        keyboardHandler.CharacterLimit = 1024;
        keyboardHandler.Input += SetPath;
        keyboardHandler.Cancelled += SetPath;
        keyboardHandler.Done += text =>
        {
            SetPath(text);
            Open();
        };
    }

    /// <summary>Whether the path names an existing file ending in .png, .jpg or .jpeg.</summary>
    public static bool IsPicturePath(string? path) =>
        !string.IsNullOrWhiteSpace(path) && System.IO.Path.GetExtension(path.Trim()).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg" && File.Exists(path.Trim());

    /// <summary>What typing <paramref name="path"/> and pressing open do.</summary>
    public void Answer(string path)
    {
        SetPath(path);
        Open();
    }

    private void SetPath(string text)
    {
        _path = text ?? string.Empty;
        if (pathLabel is not null) MessageDates.ShowPlain(pathLabel, _path);
    }

    private void Open()
    {
        if (!IsPicturePath(_path))
        {
            if (errorLabel is not null) MessageDates.ShowPlain(errorLabel, L.Get(NotAPictureText));
            return;
        }
        var answer = _answer;
        _answer = null;
        keyboardHandler?.Hide();
        Close(1);
        answer?.Invoke(_path.Trim());
    }

    [MessageHandler]
    public void PathClicked(UIEvent e) => keyboardHandler?.Show(_path);

    [MessageHandler]
    public void OpenClicked(UIEvent e) => Open();

    [MessageHandler]
    public void CancelClicked(UIEvent e)
    {
        var answer = _answer;
        _answer = null;
        Close(0);
        answer?.Invoke(null);
    }
}
