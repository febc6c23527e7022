/*
 * Runs the fog and texture-scrolling components in a small scene and checks what they write to the
 * engine. Each test builds its own GameHarness, adds objects inside Build, lets frames or game
 * time pass, then reads render settings, texture offsets or component fields. Fog is tested
 * against the memory size given to the harness, scrolling against the game clock. The order
 * matters: scene values are set before the component first runs, and a time scale of zero comes
 * last, to show that an offset already reached holds.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Behaviours;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, so games built by
/// tests that carry this name do not overlap.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneryEffectTests
{
    [Theory]
    [InlineData(1024, false)]
    [InlineData(2050, false)]
    [InlineData(2051, true)]
    [InlineData(8192, true)]
    public void Fog_is_switched_on_only_above_2050_MB_and_with_the_defaults_it_is_black_and_thin(int memoryMB, bool fogged)
    {
        using var h = new GameHarness(memoryMB: memoryMB);
        var scene = h.Engine.RenderSettings;
        h.Build(s =>
        {
            // These starting values all differ from the ones the component would write, so an
            // unfogged case proves that none of the five was touched.
            scene.Fog = false;
            scene.FogColor = Color.Gray;
            scene.FogDensity = 0.02f;
            scene.FogStartDistance = 5f;
            scene.FogEndDistance = 80f;
            scene.FogMode = FogMode.Linear;
            s.CreateObject("fog").AddComponent<FogController>();
        });
        h.Frames();

        var expected = fogged
            ? (true, new Color(0f, 0f, 0f, 1f), 0.004f, 0f, 500f)
            : (false, Color.Gray, 0.02f, 5f, 80f);
        Assert.Equal(expected, (scene.Fog, scene.FogColor, scene.FogDensity, scene.FogStartDistance, scene.FogEndDistance));
        // The mode is the same in both outcomes: the component changes colour, density and
        // distances but leaves Linear as the scene set it.
        Assert.Equal(FogMode.Linear, scene.FogMode);
    }

    [Fact]
    public void Fog_takes_the_values_the_scene_gave_the_component()
    {
        using var h = new GameHarness(memoryMB: 4096);
        h.Build(s =>
        {
            var fog = s.CreateObject("fog").AddComponent<FogController>();
            fog.fogColor = new Color(0.7f, 0.75f, 0.8f);
            fog.fogDensity = 0.03f;
            fog.fogStartDistance = 20f;
            fog.fogEndDistance = 250f;
        });
        h.Frames();

        var scene = h.Engine.RenderSettings;
        Assert.Equal((true, new Color(0.7f, 0.75f, 0.8f), 0.03f, 20f, 250f),
            (scene.Fog, scene.FogColor, scene.FogDensity, scene.FogStartDistance, scene.FogEndDistance));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 5f, 5f)]
    [InlineData(2f, -1f, 20f, -10f)]
    [InlineData(0f, 0.25f, 0f, 2.5f)]
    public void ScrollUV_offset_is_the_clock_times_the_speeds_and_stands_still_while_paused(float speedX, float speedY, float x, float y)
    {
        using var h = new GameHarness();
        MeshRenderer renderer = null!, neighbour = null!;
        h.Build(s =>
        {
            // Both renderers get the same Material object. The pond's offset must still be zero
            // after the river has scrolled, so the scroll may not write to the shared material.
            var shared = new Material("water");
            renderer = s.CreateObject("river").AddComponent<MeshRenderer>();
            renderer.Material = shared;
            neighbour = s.CreateObject("pond").AddComponent<MeshRenderer>();
            neighbour.Material = shared;
            var scroll = renderer.GameObject.AddComponent<ScrollUV>();
            scroll.scrollSpeed_X = speedX;
            scroll.scrollSpeed_Y = speedY;
        });

        // Ten seconds at speeds 2 and -1 give (20, -10): the offset is neither wrapped into 0 to 1
        // nor kept positive.
        h.Advance(10f);
        Assert.Equal(10f, h.Time.Elapsed, 1e-3f);
        AssertOffset(new Vector2(x, y), renderer.Material!.TextureOffset);
        Assert.Equal(Vector2.Zero, neighbour.Material!.TextureOffset);

        h.Time.TimeScale = 0f;
        h.Advance(3f);
        AssertOffset(new Vector2(x, y), renderer.Material!.TextureOffset);
    }

    [Fact]
    public void ScrollUV_on_an_object_without_a_renderer_runs_without_effect()
    {
        using var h = new GameHarness();
        GameObject bare = null!;
        h.Build(s => bare = s.CreateObject("bare"));
        // The component joins an object that already exists and has no renderer; the test passes
        // if a second of updates throws nothing and no renderer has been added.
        bare.AddComponent<ScrollUV>();
        h.Advance(1f);
        Assert.Null(bare.GetComponent<MeshRenderer>());
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(0f, 0f)]
    [InlineData(-4f, -0.4f)]
    public void ScrollTextures_adds_a_tenth_of_its_speed_per_second_and_keeps_its_offset_when_re_enabled(float speed, float perSecond)
    {
        using var h = new GameHarness();
        ScrollTextures scroll = null!;
        h.Build(s =>
        {
            var road = s.CreateObject("road");
            road.AddComponent<MeshRenderer>().Material = new Material("asphalt");
            scroll = road.AddComponent<ScrollTextures>();
            scroll.scrollSpeed = speed;
        });

        // At speed 1 one second adds 0.1, and at speed -4 it takes away 0.4. Only the X offset
        // moves.
        h.Advance(1f);
        Assert.Equal(perSecond, scroll.offset, 1e-4f);
        AssertOffset(new Vector2(perSecond, 0f), scroll.mesh!.Material!.GetTextureOffset("_MainTex"));

        // The second spent inactive adds nothing and enabling does not reset, so speed 1 gives 0.1
        // + 0 + 0.1 = 0.2.
        scroll.GameObject.SetActive(false);
        h.Advance(1f);
        scroll.GameObject.SetActive(true);
        h.Advance(1f);
        Assert.Equal(2 * perSecond, scroll.offset, 1e-4f);

        h.Time.TimeScale = 0f;
        h.Advance(1f);
        Assert.Equal(2 * perSecond, scroll.offset, 1e-4f);
    }

    [Fact]
    public void ScrollTextures_without_a_mesh_renderer_still_advances_its_offset()
    {
        using var h = new GameHarness();
        ScrollTextures scroll = null!;
        h.Build(s =>
        {
            scroll = s.CreateObject("bare").AddComponent<ScrollTextures>();
            scroll.scrollSpeed = 1f;
            // A preset offset is the starting point and is not cleared at the start: 0.5 + 0.1 =
            // 0.6.
            scroll.offset = 0.5f;
        });
        h.Advance(1f);
        Assert.Null(scroll.mesh);
        Assert.Equal(0.6f, scroll.offset, 1e-4f);
    }

    /// <summary>
    /// Compares each axis with a tolerance, because offsets come from a clock summed over many
    /// frames and exact Vector2 equality would fail on rounding.
    /// </summary>
    private static void AssertOffset(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-3f);
        Assert.Equal(expected.Y, actual.Y, 1e-3f);
    }
}
