using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Game.Tests.BoardElements;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Hud;

/// <summary>
/// A level played on the headless clock with the HUD's templates, the board's effect templates and an
/// effect pool: the score bar (with its collect box row) bound to the real session and turn logic, and
/// the sounds heard recorded by the silent device. Settings assets come from the repository's content.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));

    public HudFixture()
    {
        Elements = new ElementFixture();
        var templates = Host.Runtime.Templates;
        EffectTemplates.Register(templates);
        HudTemplates.Register(templates);
        Pool = EffectPool.CreateInstance(Host.Runtime, new EffectPoolSettings());
        Pool.EffectSpawned += (name, _) => Spawned.Add(name);
        SoundDefinition.Mode = SoundDefinition.PitchMode.Tonal;
        SoundDefinition.SetSoundDisablerFunction(null);
        SoundDefinition.pool.Clear();
    }

    public ElementFixture Elements { get; }

    public Engine.Hosting.HeadlessHost Host => Elements.Turns.Host;

    public EffectPool Pool { get; }

    /// <summary>Every effect spawned, by name, in order.</summary>
    public List<string> Spawned { get; } = [];

    public NullAudioDevice Device => (NullAudioDevice)Host.Runtime.Audio.Device;

    public ScoreBar? Bar { get; private set; }

    /// <summary>Plays the level with presentation and binds a fresh score bar to its session.</summary>
    public ScoreBar Play(Level level, int seed = 7)
    {
        var session = Elements.Play(level, seed, logicOnly: false);
        var bar = Host.Runtime.Templates.Instantiate(HudTemplates.ScoreBarPath).GetComponent<ScoreBar>()!;
        bar.Initialize(session);
        Bar = bar;
        return bar;
    }

    public LevelSession Session => Elements.Turns.Session!;

    public void Dispose()
    {
        Elements.Dispose();
        SoundDefinition.pool.Clear();
        _settings.Dispose();
    }
}
