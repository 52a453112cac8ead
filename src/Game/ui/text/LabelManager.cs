using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>Keeps one run label per run of the split text (reusing those under the container) and gives each its text and size.</summary>
public sealed class LabelManager(UIMultiLabel multiLabel)
{
    private readonly HashSet<SplitTextTag> _allTagsInText = [];

    /// <summary>The tag names met in the last build.</summary>
    public IReadOnlySet<SplitTextTag> AllTagsInText => _allTagsInText;

    /// <summary>
    /// Rebuilds <see cref="UIMultiLabel.LabelLines"/> for the split lines: run labels already under the
    /// container are reused (the last found first), missing ones made, and those left over destroyed.
    /// </summary>
    public void EnsureCorrectAmountOfLabels(List<List<SplitTextEntry>> lines)
    {
        var container = multiLabel.Container!;
        var spare = new Stack<UISingleLabel>(container.Owner.GetComponentsInChildren<UISingleLabel>(includeInactive: true));
        var built = multiLabel.LabelLines;
        built.Clear();
        foreach (var entries in lines)
        {
            var line = new LabelLine();
            foreach (var _ in entries)
            {
                line.labels.Add(spare.Count > 0 ? new SingleLabel(spare.Pop()) : SingleLabel.Create(container.Transform, multiLabel.DefaultFont));
            }
            built.Add(line);
        }
        foreach (var left in spare)
        {
            left.Owner.Transform.SetParent(null, false);
            SceneObject.Destroy(left.Owner);
        }
    }

    /// <summary>Gives every run label its run's text and tags and its natural size at the run's text size.</summary>
    public void UpdateLabelText(List<List<SplitTextEntry>> lines)
    {
        _allTagsInText.Clear();
        var built = multiLabel.LabelLines;
        for (int i = 0; i < lines.Count; i++)
        {
            for (int j = 0; j < lines[i].Count; j++)
            {
                var entry = lines[i][j];
                var label = built[i].labels[j];
                foreach (var tag in entry.Tags) _allTagsInText.Add(tag);
                label.SetText(entry);
                label.uiLabel.font = multiLabel.DefaultFont;
                float size = GetFontSize(entry);
                if (entry.Text.Length == 0) label.SetLabelHeight(size);
                else label.SetLabelSizeWithAutosize(size);
            }
        }
    }

    /// <summary>Rebuilds every run label's mesh now, once its text, size, place and look are all set.</summary>
    public void UpdateGeometry()
    {
        foreach (var line in multiLabel.LabelLines)
        {
            foreach (var label in line.labels) label.UpdateGeometry();
        }
    }

    /// <summary>The run's size: its innermost tag's style size, else the label's text size.</summary>
    public float GetFontSize(SplitTextEntry entry) => TagStyle.SizeOf(multiLabel, entry.InnermostTag);

    /// <summary>The run labels in line and run order, with their sizes (for inspection).</summary>
    public IEnumerable<(SingleLabel Label, Vector2 Size)> Labels()
    {
        foreach (var line in multiLabel.LabelLines)
        {
            foreach (var label in line.labels) yield return (label, label.Size);
        }
    }
}
