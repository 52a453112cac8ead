using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Presentation;

/// <summary>
/// Turns the music to the map's whenever a map flow comes to the top of the flow stack. The start-up
/// calls <see cref="Build"/> once, after the feature handlers are registered; the music manager it
/// makes listens for the life of the process.
/// </summary>
public static class MusicSystemBuilder
{
    public static MusicManager Build(AudioManager audioManager, IFlowStack flowStack)
    {
        ArgumentNullException.ThrowIfNull(audioManager);
        ArgumentNullException.ThrowIfNull(flowStack);
        return new MusicManager(audioManager, flowStack);
    }

    /// <summary>Sets <see cref="SoundDatabase.menuMusic"/> looping on each change whose new top is a <see cref="MapFlow"/>.</summary>
    public sealed class MusicManager
    {
        private readonly AudioManager _audioManager;

        internal MusicManager(AudioManager audioManager, IFlowStack flowStack)
        {
            _audioManager = audioManager;
            flowStack.Changed += OnFlowChanged;
        }

        private void OnFlowChanged(IFlow? newTop, IFlow? previousTop)
        {
            if (newTop is MapFlow && SoundDatabase.Instance is { } sounds) _audioManager.SetMusic(sounds.menuMusic, true);
        }
    }
}
