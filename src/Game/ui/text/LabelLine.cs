namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>One visual line of a multi-style label: its run labels, left to right.</summary>
[Serializable]
public sealed class LabelLine
{
    public List<SingleLabel> labels = [];
}
