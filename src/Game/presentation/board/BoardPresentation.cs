using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// The board presentation the board logic talks to: effects go to the effect pool, every piece the
/// board hands out gets its look from the pieces atlas, and the cells that collect drops get their
/// basket, and sounds play from the sound database by name. Main thread only.
/// </summary>
public sealed class BoardPresentation : IBoardPresentation
{
    /// <summary>The board atlas: rim, ground, decorations, basket and glow.</summary>
    public const string BoardAtlasPath = "Board/Atlases/Board";

    public const string BasketSprite = "drop_basket";

    private readonly IEffectPool? _effects;
    private readonly SpriteSheet? _pieces;
    private readonly SpriteSheet? _boardArt;
    private readonly SoundDatabase? _sounds;
    private readonly HashSet<string> _unknownSounds = new(StringComparer.Ordinal);
    private GameBoard? _board;
    private FreshPieceDepths? _fresh;

    /// <param name="effects">Where effects are spawned; null spawns none.</param>
    /// <param name="pieces">The pieces atlas; null leaves pieces without a look.</param>
    /// <param name="boardArt">The board atlas; null leaves the baskets empty.</param>
    /// <param name="sounds">Where named sounds are found; null plays none.</param>
    public BoardPresentation(IEffectPool? effects, SpriteSheet? pieces, SpriteSheet? boardArt, SoundDatabase? sounds = null)
    {
        _effects = effects;
        _pieces = pieces;
        _boardArt = boardArt;
        _sounds = sounds;
    }

    /// <summary>A presentation over the runtime's shipped atlases, the thread's effect pool and the shipped sounds.</summary>
    public static BoardPresentation Create(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The board's effects load with the board, not at its first effect.
        EffectPool.Instance?.LoadTemplates();
        return new BoardPresentation(EffectPool.Instance, SpriteSheet.Load(runtime, PieceLooks.AtlasPath), SpriteSheet.Load(runtime, BoardAtlasPath), SoundDatabase.Instance);
    }

    public SpriteSheet? Pieces => _pieces;

    public SpriteSheet? BoardArt => _boardArt;

    /// <summary>Becomes the board's presentation and dresses its cells each time the board is initialised.</summary>
    public void Attach(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (_board is not null) _board.OnBoardInitialized -= DressCells;
        _board = board;
        board.Presentation = this;
        board.OnBoardInitialized += DressCells;
        _fresh = board.GetComponent<FreshPieceDepths>() ?? board.AddComponent<FreshPieceDepths>();
    }

    public Transform? SpawnEffect(string name, Vector3 worldPosition, int layer, params object?[] parameters) =>
        _effects?.SpawnEffect(name, worldPosition, layer, parameters)?.Transform;

    public IPlayingSound? PlaySound(string soundName) => PlayingSound.Of(Named(soundName)?.Play());

    public IPlayingSound? PlaySoundSequential(string soundName) => PlayingSound.Of(Named(soundName)?.PlaySequential());

    public void ResetSoundSequence(string soundName) => Named(soundName)?.ResetSequential();

    public IPlayingSound? PlayPieceSound(string table, PieceId pieceId)
    {
        if (_sounds is null) return null;
        var sounds = _sounds.FindTable(table);
        if (sounds is null) ReportUnknown(table);
        return PlayingSound.Of(sounds?.GetSound(pieceId).Play());
    }

    private SoundDefinition? Named(string name)
    {
        if (_sounds is null) return null;
        var sound = _sounds.Find(name);
        if (sound is null) ReportUnknown(name);
        return sound;
    }

    private void ReportUnknown(string name)
    {
        if (_unknownSounds.Add(name)) EngineLog.Warning($"The board plays the sound '{name}', which the sound database does not have.");
    }

    /// <summary>A source the board logic may re-pitch (the landing sound).</summary>
    private sealed class PlayingSound(AudioSource source) : IPlayingSound
    {
        public static PlayingSound? Of(AudioSource? source) => source is null ? null : new PlayingSound(source);

        public float Pitch
        {
            get => source.Pitch;
            set => SoundDefinition.SetPitch(source, value);
        }
    }

    public void PieceSpawned(Piece piece)
    {
        _fresh?.Add(piece);
        if (_pieces is null) return;
        float iconScale = _board is { } board ? board.Settings.flowerIconScale : 1f;
        PieceLook.Dress(piece, _pieces, iconScale);
    }

    /// <summary>
    /// A piece made by the pool in the middle of a frame starts its components in the next frame, so
    /// its depth sorter first runs then; until then it keeps the depth the board gave it, in front of the
    /// mask and the rim. This runs the sorters of the frame's new pieces after the frame's updates.
    /// </summary>
    private sealed class FreshPieceDepths : Component
    {
        private readonly List<Piece> _pieces = [];

        public void Add(Piece piece) => _pieces.Add(piece);

        protected override void OnLateUpdate()
        {
            foreach (var piece in _pieces)
            {
                if (!piece.IsDestroyed && piece.Owner.ActiveInHierarchy) piece.DepthSorter.Apply();
            }
            _pieces.Clear();
        }
    }

    /// <summary>Puts the basket's picture under every cell that has a basket, once per cell.</summary>
    private void DressCells()
    {
        if (_board is null || _boardArt?.Get(BasketSprite) is not { } sprite) return;
        foreach (var cell in _board.BoardCells)
        {
            if (cell.View?.GetComponent<CellView>()?.basket is not { } basket || basket.GetComponent<SpriteRenderer>() is not null) continue;
            var renderer = basket.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SharedMaterial = _boardArt.Material;
            basket.Transform.LocalPosition = new Vector3(0f, -_board.CellRadius * 0.55f, -0.5f);
            basket.SetLayerRecursively(_board.Owner.Layer);
        }
    }
}
