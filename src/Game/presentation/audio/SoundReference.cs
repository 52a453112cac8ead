using AmberLume.Presentation;

namespace AudioSystem;

/// <summary>A data asset that points at a shared sound, so authored data can name one definition in many places.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The authored field keeps its data name beside its accessor.")]
public sealed class SoundReference
{
    public SoundDefinition soundDefinition = new();

    public ISoundDefinition SoundDefinition => soundDefinition;
}
