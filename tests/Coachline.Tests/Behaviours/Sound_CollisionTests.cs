/*
 * Sends 400 collisions to one sound behaviour and counts which source each one picks and plays,
 * with more, fewer and exactly as many sources as the four it draws from.
 */
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Behaviours;

[Collection(GameStateCollection.Name)]
public sealed class Sound_CollisionTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(2)]
    public void Every_collision_plays_one_of_the_first_four_sounds(int sources)
    {
        Sound_Collision impact = null!;
        Collision hit = null!;
        h.Build(s =>
        {
            var crate = s.CreateObject("crate");
            impact = crate.AddComponent<Sound_Collision>();
            impact.Sound = Enumerable.Range(0, sources).Select(i =>
            {
                var source = crate.CreateChild($"impact {i}").AddComponent<AudioSource>();
                source.Clip = new AudioClip($"impact {i}", 0.5f);
                return source;
            }).ToArray();
            hit = new Collision(s.CreateObject("wall").AddComponent<BoxCollider>(), new Vector3(0f, 0f, 0.1f), Vector3.Zero);
        });
        h.Frames(1);

        // Five counters for four expected values, so a wrongly drawn 4 is counted and reported by
        // the check below.
        var drawn = new int[5];
        for (var i = 0; i < 400; i++)
        {
            var before = impact.Sound.Sum(s => s.PlayCount);
            impact.OnCollisionEnter(hit);
            drawn[impact.Audio]++;
            // With two sources, a draw of 2 or 3 must play nothing and must not throw.
            Assert.Equal(before + (impact.Audio < sources ? 1 : 0), impact.Sound.Sum(s => s.PlayCount));
        }

        Assert.Equal(0, drawn[4]);
        // Even draws give about 100 each with a standard deviation near 8.7, so 60 to 140 leaves
        // more than four deviations on either side.
        Assert.All(drawn.Take(4), n => Assert.InRange(n, 60, 140));
        for (var i = 0; i < sources; i++) Assert.Equal(i < 4 ? drawn[i] : 0, impact.Sound[i].PlayCount);
    }
}
