/*
 * Runs a scene in the real window and checks what reaches the screen and how an audio source
 * reports itself. Both tests build their scene in a GameHarness and pass the drawing to
 * display.Run, which hands back a value to assert on. The texture test compares a pixel area
 * before and after an offset; the sound test records the source's state after each command.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Desktop;

[Collection(GameStateCollection.Name)]
public sealed class SoundAndTextureTests(DisplayWindow display)
{
    [DisplayFact]
    public void A_texture_offset_moves_the_picture_on_the_surface()
    {
        using var game = new GameHarness();
        // Left half red, right half blue.
        var halves = Textures.Paint("Halves", 64, 64, (u, _) => u < 0.5f ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f));
        var material = new Material("Board") { Texture = new Texture("Halves", 64, 64, halves.Pixels) { Smooth = false }, Unlit = true };
        game.Build(s =>
        {
            s.Prop("Board", Meshes.Box(new Vector3(8f, 8f, 0.1f)), material, new Vector3(0f, 0f, 6f), isStatic: false);
            s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            s.Engine.RenderSettings.Fog = false;
        });
        (double R, double G, double B) Left() => display.Run(w =>
        {
            w.Frame(game.Engine, GameHarness.FrameTime, readInput: false);
            var p = Picture.Of(w);
            return p.Around(p.Width / 2 - p.Width / 10, p.Height / 2);
        });
        // The spot lies left of the centre, well inside one half of the board. Moving the texture
        // by half its width puts the other colour there, so red and blue must both change
        // strongly, in either direction.
        var before = Left();
        material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0f));
        var after = Left();
        Assert.True(Math.Abs(before.R - after.R) > 200 && Math.Abs(before.B - after.B) > 200, $"Before {before}, after {after}.");
    }

    [DisplayFact]
    public void Sound_follows_play_pause_stop_and_the_listener_without_fault()
    {
        using var game = new GameHarness();
        // One second of a tone: 0.1 radians per sample at 22,050 samples a second is about 351 Hz.
        var samples = Enumerable.Range(0, 22050).Select(i => (short)(Math.Sin(i * 0.1) * 8000)).ToArray();
        var clip = AudioClip.FromSamples("Tone", samples, 22050);
        AudioSource source = null!;
        game.Build(s =>
        {
            source = s.CreateObject("Speaker").AddComponent<AudioSource>();
            source.Clip = clip;
            // Looping keeps the tone from ending by itself, so a change of state comes from the
            // steps below.
            source.Loop = true;
        });
        var states = display.Run(w =>
        {
            var seen = new List<string>();
            // Performs one action, lets a few frames pass so the window can act on it, then notes
            // playing/paused.
            void Step(Action act, int frames = 3)
            {
                act();
                for (var i = 0; i < frames; i++) w.Frame(game.Engine, GameHarness.FrameTime, readInput: false);
                seen.Add($"{source.IsPlaying}/{source.IsPaused}");
            }
            Step(source.Play);
            Step(source.Pause);
            Step(source.UnPause);
            // Pausing all audio leaves the source's own state at playing and not paused.
            Step(() => game.Engine.Audio.Paused = true);
            Step(() => { game.Engine.Audio.Paused = false; game.Engine.Audio.MasterVolume = 0.2f; });
            Step(() => source.PlayOneShot(AudioClip.FromSamples("Click", samples[..2000], 22050)));
            Step(source.Stop);
            Step(() => source.GameObject.SetActive(false));
            return seen;
        });
        // One entry per step, in order. Only the source's own Pause gives False/True, and a
        // one-shot does not disturb the loop.
        Assert.Equal(["True/False", "False/True", "True/False", "True/False", "True/False", "True/False", "False/False", "False/False"], states);
    }
}
