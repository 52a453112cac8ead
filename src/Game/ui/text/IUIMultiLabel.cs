namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>What the text splitters read of a multi-style label: its plain text size and its tag styles.</summary>
public interface IUIMultiLabel
{
    float TextSize { get; }

    List<TagStyle> TagStyles { get; }
}
