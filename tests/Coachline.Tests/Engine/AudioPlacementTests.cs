using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Scenes.Fixtures;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Engine;

/// <summary>Where a placed sound is heard from: the listener is the showing camera, a source is panned by its
/// bearing from it and fades with distance; music and the interface stay in the middle at full volume.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AudioPlacementTests
{
    [Theory]
    // Camera at the origin looking along +z: +x is on its right.
    [InlineData(10f, 0f, 1f, 1f)]
    [InlineData(-10f, 0f, 1f, -1f)]
    [InlineData(0f, 10f, 1f, 0f)]
    [InlineData(0f, -10f, 1f, 0f)]
    [InlineData(10f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0.5f, 0.5f)]
    public void A_source_is_panned_by_its_bearing_from_the_camera(float x, float z, float blend, float side)
    {
        using var game = new GameHarness();
        AudioSource source = null!;
        game.Build(s =>
        {
            s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            source = s.CreateObject("Speaker").AddComponent(new AudioSource { SpatialBlend = blend });
            source.GameObject.Position = new Vector3(x, 1f, z);
        });
        game.Frames(1);
        Assert.Equal(side * AudioSystem.PanWidth, game.Engine.Audio.Pan(source), 3);
    }

    [Fact]
    public void The_listener_turns_with_the_camera()
    {
        using var game = new GameHarness();
        AudioSource source = null!;
        Camera camera = null!;
        game.Build(s =>
        {
            camera = s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            source = s.CreateObject("Speaker").AddComponent(new AudioSource { SpatialBlend = 1f });
            source.GameObject.Position = new Vector3(0f, 0f, 10f);
        });
        game.Frames(1);
        Assert.Equal(0f, game.Engine.Audio.Pan(source), 3);
        // Turned to face +x, the source ahead before is now on the left.
        camera.GameObject.Rotation = SceneKit.LookRotation(Vector3.UnitX);
        game.Frames(1);
        Assert.True(game.Engine.Audio.Pan(source) < -0.7f);
    }

    [Fact]
    public void A_placed_source_fades_with_distance_and_is_silent_beyond_its_reach()
    {
        using var game = new GameHarness();
        AudioSource near = null!, far = null!, beyond = null!, music = null!;
        game.Build(s =>
        {
            s.AddCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            AudioSource At(float z, float blend)
            {
                var a = s.CreateObject("Speaker").AddComponent(new AudioSource { SpatialBlend = blend, MinDistance = 5f, MaxDistance = 100f });
                a.GameObject.Position = new Vector3(0f, 0f, z);
                return a;
            }
            near = At(4f, 1f);
            far = At(50f, 1f);
            beyond = At(120f, 1f);
            music = At(120f, 0f);
        });
        game.Frames(1);
        var audio = game.Engine.Audio;
        Assert.Equal(1f, audio.EffectiveVolume(near), 3);
        Assert.InRange(audio.EffectiveVolume(far), 0.02f, 0.1f);
        Assert.Equal(0f, audio.EffectiveVolume(beyond), 3);
        Assert.Equal(1f, audio.EffectiveVolume(music), 3);
    }
}
