namespace AmberLume.Engine.Backends;

/// <summary>Decoded pixels: <see cref="Pixels"/> holds <see cref="Width"/> × <see cref="Height"/> colours, bottom row first.</summary>
public readonly record struct DecodedImage(int Width, int Height, Color32[] Pixels);
