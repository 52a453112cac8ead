using AmberLume.Engine.Skeletal;

namespace AmberLume.Presentation;

/// <summary>
/// Skeleton data that only times: one bone, the named clips with their lengths and events, and empty
/// skins. For pieces whose drawn skeleton is not authored yet.
/// </summary>
public static class SkeletonTiming
{
    /// <summary>One clip: its name, its length in seconds, and its events by time.</summary>
    public sealed record Clip(string Name, float Duration, params (string Event, float Time)[] Events);

    public static SkeletonData Of(string name, IEnumerable<Clip> clips, IEnumerable<string>? skins = null, float defaultMix = 0f)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var data = new SkeletonData(name) { DefaultMix = defaultMix };
        data.Bones.Add(new BoneData(0, "root", null));
        foreach (var skin in skins ?? []) data.Skins.Add(new Skin(skin));
        foreach (var clip in clips)
        {
            var timelines = new List<Timeline>();
            if (clip.Events.Length > 0)
            {
                var events = new EventTimeline(clip.Events.Length);
                int i = 0;
                foreach (var (eventName, time) in clip.Events.OrderBy(e => e.Time))
                {
                    var definition = data.FindEvent(eventName);
                    if (definition is null)
                    {
                        definition = new EventData(eventName);
                        data.Events.Add(definition);
                    }
                    events.SetFrame(i++, new SkeletonEvent(time, definition));
                }
                timelines.Add(events);
            }
            data.AddAnimation(new Animation(clip.Name, timelines, clip.Duration));
        }
        return data;
    }

    /// <summary>Clips without events.</summary>
    public static SkeletonData Of(string name, params (string Clip, float Duration)[] clips) =>
        Of(name, clips.Select(c => new Clip(c.Clip, c.Duration)));
}
