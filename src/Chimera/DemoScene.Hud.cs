/*
 * Builds the demo's on-screen controls and sound once, then leaves them to run through callbacks.
 * BuildHud makes the canvas, connects the joystick and the grow button to the player's DemoSteer,
 * and ties the slider to the music volume. FrameRateLabel then updates its own text from frame to
 * frame.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera;

public static partial class DemoScene
{
    static readonly Color Panel = new(0.08f, 0.12f, 0.2f, 0.45f);

    /// <summary>
    /// Call it after the scene has an object named "Main Camera" and the player has its DemoSteer;
    /// both are used without a null check.
    /// </summary>
    static void BuildHud(Runtime runtime, SceneObject player)
    {
        var camera = runtime.Find("Main Camera")!;
        camera.AddComponent<AudioListener>();
        var music = camera.AddComponent<AudioSource>();
        music.Clip = Synth.MusicLoop();
        music.Loop = true;
        music.Volume = 0.2f;

        var canvas = UiBuild.Canvas(runtime).Transform;

        // The stick first: widgets made later sit above it and take their presses.
        var joystick = UiBuild.Joystick(canvas);
        player.GetComponent<DemoSteer>()!.Joystick = joystick;

        var top = UiBuild.Panel(canvas, "Top", UiBuild.Top, new Vector2(1040f, 200f), new Vector2(0f, -24f), Panel, 48f);
        UiBuild.Label(top.Transform, "Title", "Demo Island", UiBuild.TopLeft, new Vector2(620f, 96f), new Vector2(36f, -14f), 74f, Color.White, TextAlignment.MiddleLeft);
        UiBuild.Picture(top.Transform, "Coin", Sprite.Star, UiBuild.TopLeft, new Vector2(52f, 52f), new Vector2(40f, -122f), Color.Rgb(255, 214, 80));
        UiBuild.Label(top.Transform, "Coins", "1,240", UiBuild.TopLeft, new Vector2(200f, 64f), new Vector2(102f, -116f), 48f, Color.Rgb(255, 214, 80), TextAlignment.MiddleLeft);
        UiBuild.Picture(top.Transform, "Heart", Sprite.Heart, UiBuild.TopLeft, new Vector2(50f, 50f), new Vector2(300f, -123f), Color.Rgb(255, 110, 120));
        UiBuild.Label(top.Transform, "Lives", "3", UiBuild.TopLeft, new Vector2(80f, 64f), new Vector2(360f, -116f), 48f, Color.Rgb(255, 110, 120), TextAlignment.MiddleLeft);

        var size = UiBuild.Bar(top.Transform, "Size", UiBuild.TopRight, new Vector2(390f, 58f), new Vector2(-36f, -34f), new Color(1f, 1f, 1f, 0.28f), Color.Rgb(120, 220, 100));
        // Matches the "size 62%" text below; the two are set separately, here and in the click
        // handler, so change them together.
        size.Value = 0.62f;
        var sizeText = UiBuild.Label(top.Transform, "Size Text", "size 62%", UiBuild.TopRight, new Vector2(390f, 56f), new Vector2(-36f, -100f), 38f, Color.White);
        var fps = UiBuild.Label(top.Transform, "Fps", "", UiBuild.TopRight, new Vector2(390f, 44f), new Vector2(-36f, -150f), 30f, new Color(1f, 1f, 1f, 0.7f));
        fps.SceneObject.AddComponent<FrameRateLabel>().Text = fps;

        var musicLabel = UiBuild.Label(canvas, "Music Label", "Music", UiBuild.Bottom, new Vector2(620f, 56f), new Vector2(0f, 322f), 40f, Color.White);
        // Keeps the label from taking presses, so they can reach the joystick beneath it.
        musicLabel.RaycastTarget = false;
        var volume = UiBuild.Slider(canvas, "Music Volume", UiBuild.Bottom, new Vector2(560f, 44f), new Vector2(0f, 270f),
            new Color(0.08f, 0.12f, 0.2f, 0.5f), Color.Rgb(110, 190, 255), Color.White);
        volume.Value = 0.5f;
        // The slider's 0 to 1 maps to a volume of 0 to 0.4, so the starting 0.5 gives 0.2, the
        // volume set on the music above.
        volume.OnValueChanged.Add(v => music.Volume = 0.4f * v);

        var grow = UiBuild.Button(canvas, "Grow", "GROW", UiBuild.Bottom, new Vector2(470f, 136f), new Vector2(0f, 100f), Color.Rgb(250, 130, 50), Color.White, 66f, 40f);
        var pop = grow.SceneObject.AddComponent<AudioSource>();
        pop.Clip = Synth.Chime();
        // Keeps the chime silent until the button is clicked.
        pop.PlayOnAwake = false;
        var steer = player.GetComponent<DemoSteer>()!;
        grow.OnClick.Add(() =>
        {
            pop.Play();
            // Grow returns the new size as a fraction, used directly for the bar and times 100 for
            // the text: 0.7 shows as "size 70%".
            float next = steer.Grow();
            size.Value = next;
            sizeText.Content = $"size {next * 100f:0}%";
        });

        var hint = UiBuild.Label(canvas, "Hint", "drag, arrows, WASD or a gamepad to steer", UiBuild.Bottom, new Vector2(1000f, 50f), new Vector2(0f, 30f), 32f, new Color(1f, 1f, 1f, 0.85f));
        hint.RaycastTarget = false;
    }

    /// <summary>Shows the frame rate, refreshed twice a second of real time (a new string only then).</summary>
    public sealed class FrameRateLabel : Component
    {
        public Text? Text;
        float elapsed;
        int frames;

        protected override void OnFrame()
        {
            // Unscaled time keeps the figure right when game time is slowed or paused.
            elapsed += Time.UnscaledDeltaTime;
            frames++;
            if (elapsed < 0.5f || Text is null) return;
            // Divides by the time really passed, since the last frame usually overshoots the half
            // second: 33 frames in 0.55 s give 60 fps.
            Text.Content = $"{frames / elapsed:0} fps";
            elapsed = 0f;
            frames = 0;
        }
    }
}
