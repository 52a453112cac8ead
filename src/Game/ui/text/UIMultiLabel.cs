using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>
/// One text whose runs look different: an opening tag "&lt;name&gt;" and its closing tag "&lt;/name&gt;"
/// switch the enclosed run to the font style and size of that tag's <see cref="TagStyle"/>. Each run
/// gets a child label (under the child "Container"), laid out like one paragraph. In
/// <see cref="MultiLabelSizingMode.Fit"/> mode lines break only at line feeds and the whole block shrinks
/// uniformly to fit the label's rectangle; in <see cref="MultiLabelSizingMode.WordWrap"/> mode lines are
/// broken to its width first, each character measured at its run's size.
/// </summary>
/// <remarks>
/// The style list always mirrors the tags of the current text: a new tag gets a style with no font
/// style at the label's size, which authors then fill in. Mismatched tags never stop a rebuild; they set
/// <see cref="Logic.DoesTextHaveErrors"/>. Writing <see cref="Text"/>, <see cref="TextSize"/> or
/// <see cref="SizingMode"/> rebuilds at once; <see cref="Pivot"/> only moves the runs and
/// <see cref="DefaultFontStyle"/> only restyles them. Main thread only.
/// </remarks>
[RequireComponent(typeof(UIElement))]
public sealed class UIMultiLabel : Component, IUIMultiLabel
{
    /// <summary>The text height of runs without a sized tag, unless set.</summary>
    public const float DEFAULT_TEXT_SIZE = 20f;

    private string _text = "New Label";
    private float _textSize = DEFAULT_TEXT_SIZE;
    private List<LabelLine> _labelLines = [];
    private UIPivot _pivot = UIPivot.Center;
    private UIElement? _container;
    private UIFont? _defaultFont;
    private List<TagStyle> _tagStyles = [];
    private bool _doNotLocalize;
    private MultiLabelSizingMode _sizingMode = MultiLabelSizingMode.Fit;
    private UIFontStyle? _defaultFontStyle;

    [NonSerialized] private UIElement? _element;
    [NonSerialized] private Logic? _logic;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            Rebuild();
        }
    }

    public float TextSize
    {
        get => _textSize;
        set
        {
            _textSize = value;
            Rebuild();
        }
    }

    public MultiLabelSizingMode SizingMode
    {
        get => _sizingMode;
        set
        {
            _sizingMode = value;
            Rebuild();
        }
    }

    /// <summary>How the block is aligned in the label's rectangle; writing moves the runs without rebuilding them.</summary>
    public UIPivot Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            if (_logic is not null) _logic.UpdateLabelPositions();
        }
    }

    /// <summary>The look of runs outside any tag (none: the plain look); writing restyles without resizing.</summary>
    public UIFontStyle? DefaultFontStyle
    {
        get => _defaultFontStyle;
        set
        {
            _defaultFontStyle = value;
            _logic?.RefreshStyles();
        }
    }

    /// <summary>The child element that holds the run labels; made when the logic is.</summary>
    public UIElement? Container
    {
        get => _container;
        set => _container = value;
    }

    /// <summary>The font of every run; without one nothing is measured or drawn.</summary>
    public UIFont? DefaultFont
    {
        get => _defaultFont;
        set => _defaultFont = value;
    }

    /// <summary>Keep the text as it is when the label is created, instead of translating it.</summary>
    public bool DoNotLocalize
    {
        get => _doNotLocalize;
        set => _doNotLocalize = value;
    }

    public List<LabelLine> LabelLines => _labelLines;

    public List<TagStyle> TagStyles => _tagStyles;

    public Logic Logic => _logic ??= new Logic(this);

    public UIElement? Element => _element ??= GetComponent<UIElement>();

    /// <summary>The label's own element size; (0, 0) without an element.</summary>
    public Vector2 Size => Element?.Size ?? Vector2.Zero;

    /// <summary>Re-applies the tag styles to the runs.</summary>
    public void RefreshStyles() => Logic.RefreshStyles();

    private void Rebuild()
    {
        if (Owner is null || !Created) return;
        Logic.UpdateLabels();
    }

    // The runs are built once the label lives; before that, setters only store.
    private bool Created { get; set; }

    protected override void OnCreate()
    {
        Created = true;
        if (!_doNotLocalize) _text = UIViewManager.Localize(_text);
        Logic.UpdateLabels();
    }

    private void UIElementSizeChanged()
    {
        if (_defaultFont is not null && Created) Logic.UpdateLabels();
    }
}
