using CorvaneModules.Localization;

namespace CorvaneModules.PloverUi;

/// <summary>An animated button with a title label; the title is translated when the button starts.</summary>
public class ButtonWithTitle : AnimatedButton
{
    /// <summary>The title label (authored; may be left empty).</summary>
    public UILabel? title;

    /// <summary>The label's text, empty without a label; writing sets it and refreshes the look.</summary>
    [InstantiatorBase.SerializeLocalizableProperty]
    public string Title
    {
        get => title?.text ?? string.Empty;
        set
        {
            if (title is not null) title.text = value;
            ReflectState();
        }
    }

    protected override void OnStart() => Title = L.Get(Title);
}
