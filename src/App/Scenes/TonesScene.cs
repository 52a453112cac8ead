using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// A check of pitch and the sound switch by ear or by <c>--audio-out</c>: a 440 Hz tone plays at 0.2 s
/// at pitch 1, at 1.2 s a semitone up (pitch 2 counts one semitone), and at 2.4 s again after sound
/// effects were switched off at 2.2 s, so the third is not heard. Each lasts 0.8 s.
/// </summary>
public static class TonesScene
{
    public const string Name = "tones";

    /// <summary>Seconds after the start at which each tone plays, and its length.</summary>
    public static readonly float[] Starts = [0.2f, 1.2f, 2.4f];

    public const float ToneSeconds = 0.8f, Hz = 440f, SwitchOffAt = 2.2f;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "A 440 Hz tone at pitch 1, a semitone up, and once more with sound effects off.")
            .Step("create the camera and the caption", static rt =>
            {
                ScreenCamera.Create(rt, new Color(0.1f, 0.1f, 0.12f, 1f));
                var caption = new SceneObject(rt, "Caption").AddComponent<Engine.Text.TextRenderer>();
                caption.Font = rt.Resources.Load<Engine.Text.DynamicFont>("fonts/Comfortaa-Bold");
                caption.PixelSize = 28;
                caption.Anchor = Engine.Text.TextAnchor.Center;
                caption.Color = new Color(0.95f, 0.85f, 0.55f, 1f);
                caption.Text = "440 Hz, a semitone up, then silence";
            })
            .Step("play the tones", static rt => new SceneObject(rt, "Tones").AddComponent<Player>());

    private sealed class Player : Component
    {
        private readonly Fiber _fiber = new();

        protected override void OnCreate()
        {
            var audio = AudioManager.Instance ?? AudioManager.CreateInstance();
            audio.SetMusic(null, false);
            audio.SoundEffectsActive = true;
            SoundDefinition.Mode = SoundDefinition.PitchMode.Tonal;
            const int rate = 22_050;
            var data = new float[(int)(ToneSeconds * rate)];
            for (int i = 0; i < data.Length; i++)
            {
                // Soft ends, so the tone starts and stops without a click.
                float edge = Math.Min(1f, Math.Min(i, data.Length - 1 - i) / (0.01f * rate));
                data[i] = 0.5f * edge * MathF.Sin(2f * MathF.PI * Hz * i / rate);
            }
            var tone = new SoundDefinition { sound = new SoundDefinition.SoundData { Clip = AudioClip.Create("tone440", data, 1, rate) } };
            _fiber.Start(Play(audio, tone));
        }

        private IEnumerator Play(AudioManager audio, SoundDefinition tone)
        {
            float start = (float)Owner.Runtime.Clock.Time;
            IEnumerator Until(float seconds)
            {
                while (Owner.Runtime.Clock.Time - start < seconds - 1e-4) yield return null;
            }
            yield return Until(Starts[0]);
            tone.Play(1f, false);
            yield return Until(Starts[1]);
            tone.Play(2f, false);
            yield return Until(SwitchOffAt);
            audio.SoundEffectsActive = false;
            yield return Until(Starts[2]);
            tone.Play(1f, false);
        }

        protected override void OnDestroy() => _fiber.Terminate();
    }
}
