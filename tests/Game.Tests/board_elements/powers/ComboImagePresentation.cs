using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Presentation;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Powers;

/// <summary>
/// A presentation that records like <see cref="RecordingPresentation"/> and plays the combo effect: it
/// makes a queen image (two queens, a sceptre), runs the combo's routine with it on an update fiber and
/// then reports the effect finished; without a routine it waits one second.
/// </summary>
public sealed class ComboImagePresentation : IBoardPresentation
{
    private readonly List<Fiber> _fibers = [];

    public RecordingPresentation Recorded { get; } = new();

    public List<ComboPowerEffectParameters> ComboEffects { get; } = [];

    /// <summary>The images made, in order; each has a <see cref="QueenImageInfo"/>.</summary>
    public List<SceneObject> Images { get; } = [];

    /// <summary>When set, each combo effect is taken back (hidden) half a second in, without ever saying it finished.</summary>
    public bool TakeBackBeforeTheEnd { get; set; }

    public Transform? SpawnEffect(string name, Vector3 worldPosition, int layer, params object?[] parameters)
    {
        Recorded.SpawnEffect(name, worldPosition, layer, parameters);
        if (name != PowerEffects.ComboPowerEffect || parameters[0] is not ComboPowerEffectParameters combo) return null;
        ComboEffects.Add(combo);
        var image = SceneObject.Create(combo.ImagePath);
        var info = image.AddComponent<QueenImageInfo>();
        for (int i = 0; i < 2; i++)
        {
            var queen = SceneObject.Create("queen" + i, image.Transform).AddComponent<SkeletonAnimation>();
            queen.SkeletonData = image.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/SceptreQueen");
            info.queens.Add(queen);
        }
        var sceptre = SceneObject.Create("sceptre", image.Transform);
        sceptre.Transform.LocalPosition = new Vector3(0f, 200f, 0f);
        info.scepterTransform = sceptre.Transform;
        Images.Add(image);
        var fiber = new Fiber(TakeBackBeforeTheEnd ? TakeBack(image) : Play(combo, image));
        _fibers.Add(fiber);
        return image.Transform;
    }

    public IPlayingSound? PlaySound(string soundName) => Recorded.PlaySound(soundName);

    public IPlayingSound? PlaySoundSequential(string soundName) => Recorded.PlaySoundSequential(soundName);

    public void ResetSoundSequence(string soundName) => Recorded.ResetSoundSequence(soundName);

    public IPlayingSound? PlayPieceSound(string table, PieceId pieceId) => Recorded.PlayPieceSound(table, pieceId);

    private static IEnumerator TakeBack(SceneObject image)
    {
        yield return CorvaneModules.FibersModule.FiberHelper.Wait(0.5f);
        image.SetActive(false);
    }

    private static IEnumerator Play(ComboPowerEffectParameters combo, SceneObject image)
    {
        if (combo.CustomLogic is { } logic) yield return logic(image);
        else yield return CorvaneModules.FibersModule.FiberHelper.Wait(1f);
        combo.MarkFinished();
    }
}
