namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>The workings of one multi-style label: splitting, labels, fitting, positions and styles.</summary>
public sealed class Logic
{
    public Logic(UIMultiLabel multiLabel)
    {
        MultiLabel = multiLabel;
        LabelPositioner = new LabelPositioner(multiLabel);
        Resizer = new Resizer(multiLabel);
        LabelManager = new LabelManager(multiLabel);
        TagStyleManager = new TagStyleManager(multiLabel, LabelManager);
        TextSplitter = new TextSplitter();
        TextSizeSplitter = new TextSizeSplitter(multiLabel);
        WordWrapper = new WordWrapper(multiLabel, TextSizeSplitter);
    }

    public UIMultiLabel MultiLabel { get; }
    public LabelPositioner LabelPositioner { get; }
    public Resizer Resizer { get; }
    public LabelManager LabelManager { get; }
    public TagStyleManager TagStyleManager { get; }
    public TextSplitter TextSplitter { get; }
    public TextSizeSplitter TextSizeSplitter { get; }
    public WordWrapper WordWrapper { get; }

    /// <summary>The last split text had a closing tag without partner, or a tag left open.</summary>
    public bool DoesTextHaveErrors => TextSplitter.DoesTextHaveErrors;

    /// <summary>
    /// The full rebuild: (wrap,) split, labels, their texts and sizes, fit, positions, styles, and last
    /// the runs' meshes, drawn once with everything that changes their look already set.
    /// </summary>
    public void UpdateLabels()
    {
        string source = MultiLabel.SizingMode == MultiLabelSizingMode.WordWrap ? WordWrapper.WrapWords() : MultiLabel.Text;
        var lines = TextSplitter.GetSplitText(source);
        LabelManager.EnsureCorrectAmountOfLabels(lines);
        Resizer.SetDefaultSize();
        LabelManager.UpdateLabelText(lines);
        Resizer.Resize();
        LabelPositioner.UpdateLabelPositions();
        TagStyleManager.UpdateStyles();
        LabelManager.UpdateGeometry();
    }

    public void RefreshStyles() => TagStyleManager.ApplyStyles();

    public void UpdateLabelPositions() => LabelPositioner.UpdateLabelPositions();
}
