using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The plain placeholder: its template is <see cref="prefab"/>, or else the template registered at
/// <see cref="templatePath"/> (templates are code here, registered by path).
/// </summary>
public class Instantiator : InstantiatorBase
{
    /// <summary>The template object to copy.</summary>
    public SceneObject? prefab;

    /// <summary>A registered template path, used when <see cref="prefab"/> is not set.</summary>
    public string? templatePath;

    public SceneObject? Prefab
    {
        get => prefab;
        set => prefab = value;
    }

    public override SceneObject? GetPrefab()
    {
        if (prefab is { IsDestroyed: false }) return prefab;
        return string.IsNullOrEmpty(templatePath) ? null : Owner.Runtime.Templates.Get(templatePath);
    }
}
