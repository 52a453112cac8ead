namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>One character of the tagged text and the text height it is drawn at.</summary>
public readonly record struct CharacterWithSize(char Character, float Size);
