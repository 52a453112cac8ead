using System.Globalization;
using CorvaneModules.Localization;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.AgeInfo;

/// <summary>
/// The age view: plus and minus change the age between 0 and 100 ("100+" at the top), Confirm below the
/// manager's threshold shows the provider's message and keeps the view, at or above it closes the view
/// with the age. The fields are template data names. Main thread only.
/// </summary>
public sealed class AgeInfoView : UserConsentView
{
    public new const string ViewName = "AgeInfoView";
    public const int MaxAge = 100;

    public UILabel? AgeLabel;
    public AgeInfoIncrementButton? PlusButton;
    public AgeInfoIncrementButton? MinusButton;

    private int _selectedAge;
    private bool _buttonsConnected;

    /// <summary>The age shown.</summary>
    public int SelectedAge => _selectedAge;

    /// <summary>The threshold the age is held to; the manager's unless a test sets it.</summary>
    internal Func<int> AgeThreshold { get; set; } = static () => AgeInfoManager.Instance?.GetAgeThreshold() ?? 0;

    public override string GetViewName() => ViewName;

    protected override string DescriptionText() => L.Get("Please enter your age and accept our Terms of Service and Privacy Policy to play.");

    protected override void ViewLoad(object?[] parameters)
    {
        base.ViewLoad(parameters);
        if (!_buttonsConnected)
        {
            _buttonsConnected = true;
            if (PlusButton is not null) PlusButton.ValueSent += OnValue;
            if (MinusButton is not null) MinusButton.ValueSent += OnValue;
        }
        _selectedAge = 0;
        ShowAge();
    }

    /// <summary>Adds <paramref name="value"/> to the age, held between 0 and <see cref="MaxAge"/>.</summary>
    public void OnValue(int value)
    {
        _selectedAge = Math.Clamp(_selectedAge + value, 0, MaxAge);
        ShowAge();
    }

    /// <summary>The age as the label shows it: the number, and "+" after it at the top.</summary>
    public static string AgeText(int age) => age.ToString(CultureInfo.InvariantCulture) + (age >= MaxAge ? "+" : string.Empty);

    [MessageHandler]
    public override void ConfirmClicked(UIEvent e)
    {
        int threshold = AgeThreshold();
        if (_selectedAge < threshold)
        {
            DataProvider?.ShowInvalidAgeView(threshold);
            return;
        }
        Close(_selectedAge);
    }

    private void ShowAge()
    {
        if (AgeLabel is not null) AgeLabel.text = AgeText(_selectedAge);
    }
}
