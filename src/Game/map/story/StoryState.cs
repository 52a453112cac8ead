using System.Collections;
using AmberLume.Engine;

namespace CorvaneModules.Map.Story;

/// <summary>
/// One scripted scene of a story view: it owns one pivot of the view (the scene's objects) and one
/// routine. The machine calls <see cref="Initialize"/> on every state first, then for each state in
/// turn <see cref="Enter"/>, <see cref="Logic"/> to its end and <see cref="Exit"/>, and
/// <see cref="Destroy"/> on every state when it stops. The pivot shows only while its state is current.
/// The lower-case fields are the template's; a concrete state is [Serializable], so each copy of a view gets states of its own. Main thread only.
/// </summary>
public abstract class StoryState
{
    /// <summary>The scene's objects; none for a state without objects of its own.</summary>
    public SceneObject? pivot;

    public virtual void Initialize() => pivot?.SetActive(false);

    public virtual void Destroy() => pivot?.SetActive(false);

    public virtual void Enter() => pivot?.SetActive(true);

    public virtual void Exit() => pivot?.SetActive(false);

    /// <summary>The scene's routine; the next state enters when it ends.</summary>
    public abstract IEnumerator Logic();

    /// <summary>Called every frame while the state is current, after the machine's routine stepped.</summary>
    public virtual void Update()
    {
    }
}
