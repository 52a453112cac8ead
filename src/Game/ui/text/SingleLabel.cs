using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>One run of a multi-style label: its child label and the tags open at it.</summary>
[Serializable]
public sealed class SingleLabel(UISingleLabel uiLabel)
{
    public UISingleLabel uiLabel = uiLabel;

    public List<SplitTextTag> Tags { get; private set; } = [];

    public Vector3 LocalPosition
    {
        get => uiLabel.Transform.LocalPosition;
        set => uiLabel.Transform.LocalPosition = value;
    }

    public string Text => uiLabel.text;

    public float TextHeight => uiLabel.textHeight;

    /// <summary>The label's widget size (its element's).</summary>
    public Vector2 Size => uiLabel.Size;

    public UILabel UILabel => uiLabel;

    public SceneObject GameObject => uiLabel.Owner;

    public bool AutoSize
    {
        set => uiLabel.autoSize = value;
    }

    public bool IsTagged => Tags.Count > 0;

    /// <summary>
    /// A new run label: an object "label" under <paramref name="parent"/> whose element scales with its
    /// parent (flexible width and height) and a label of height 20 in <paramref name="font"/>, anchored at
    /// its bottom left, not localised (the multi-label localises its whole text).
    /// </summary>
    public static SingleLabel Create(Transform parent, UIFont? font)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(parent.Owner.Runtime, "label") { Layer = parent.Owner.Layer };
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        var element = obj.AddComponent<UIElement>();
        element.autoSizing = UIAutoSizing.FlexibleWidth | UIAutoSizing.FlexibleHeight;
        var label = obj.AddComponent<UISingleLabel>();
        label.dontLocalize = true;
        label.font = font;
        label.textHeight = 20f;
        label.Pivot = UIPivot.BottomLeft;
        obj.SetActive(true);
        return new SingleLabel(label);
    }

    /// <summary>The run's text and tags; the label's object is named after the text.</summary>
    public void SetText(SplitTextEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        uiLabel.text = entry.Text;
        Tags = [.. entry.Tags];
        uiLabel.Owner.Name = entry.Text;
    }

    /// <summary>The label takes its natural size for the text at text height <paramref name="size"/>.</summary>
    public void SetLabelSizeWithAutosize(float size)
    {
        // The height first: switching auto-size on then measures once, at the height wanted.
        uiLabel.textHeight = size;
        uiLabel.autoSize = true;
        uiLabel.autoSize = false;
    }

    /// <summary>An empty run: no width, the height of its size.</summary>
    public void SetLabelHeight(float height)
    {
        uiLabel.textHeight = height;
        if (uiLabel.GetElement() is { } element) element.Size = new Vector2(0f, height);
    }

    /// <summary>Rebuilds the label's mesh now.</summary>
    public void UpdateGeometry()
    {
        uiLabel.MarkAsChanged();
        uiLabel.UpdateGeometry();
    }
}
