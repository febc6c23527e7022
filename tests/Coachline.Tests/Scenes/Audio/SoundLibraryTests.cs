/*
 * Puts effects and music tracks through the same checks on their samples: level, clipping,
 * repeatability and a loop point that cannot be heard. Everything joins both libraries into one
 * list of names and slots, the theories take their names from it, and Find turns a name back into
 * its slot. The seam limits rest on ClipChecks, which is itself tried on a loop that is broken on
 * purpose.
 */
using Coachline.Platform.Engine;
using Coachline.Scenes.Audio;
using static Coachline.Tests.Scenes.Audio.ClipChecks;

namespace Coachline.Tests.Scenes.Audio;

public sealed class SoundLibraryTests
{
    private static IEnumerable<(string Name, ClipSlot Slot)> Everything() =>
        SoundLibrary.Slots.Select(s => (s.Clip.Name, s))
            .Concat(MusicLibrary.Tracks.Select(t => (t.Title, t.Slot)));

    /// <summary>
    /// Single throws on a repeated name, so names must be unique across effects and music together.
    /// </summary>
    private static ClipSlot Find(string name) => Everything().Single(e => e.Name == name).Slot;

    public static TheoryData<string> Clips() => [.. Everything().Select(e => e.Name)];

    public static TheoryData<string> LoopingClips() => [.. Everything().Where(e => e.Slot.Loops).Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_16_bit_sound_that_never_clips(string name)
    {
        var clip = Find(name).Clip;
        var s = clip.Samples!;

        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.04f, 40f);
        Assert.Equal(s.Length / 22050f, clip.Length, 4);
        Assert.True(LongestClippedRun(s) < 2, $"{name} is pinned at full scale");
        // Widened to int first, because Math.Abs throws for short.MinValue.
        var peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 0.3 * short.MaxValue, 0.95 * short.MaxValue);
        // Takes the loudest 20 ms window, 441 samples at 22050 a second. The minimum length of
        // 0.04 s checked above leaves two such windows, so Max has something to work on.
        var loudest = Enumerable.Range(0, s.Length / 441).Max(k => Rms(s.AsSpan(k * 441, 441)));
        Assert.True(loudest > 0.05 * short.MaxValue, $"{name} is a lone spike, not a sound");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_made_once_and_made_the_same_every_time(string name)
    {
        var slot = Find(name);
        Assert.Same(slot.Clip, slot.Clip);
        // Make renders the clip afresh, so equal samples mean that any randomness in the sound
        // must be repeatable.
        Assert.Equal(slot.Clip.Samples, slot.Make().Samples);
    }

    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void A_loop_has_no_click_where_it_wraps(string name)
    {
        var s = Find(name).Clip.Samples!;
        // A ratio of exactly 1 passes: the step across the seam may be as large as the largest one
        // near it, but no larger.
        Assert.True(SeamJump(s) <= 1.0, $"{name} jumps {SeamJump(s):F2} times its nearby steps at the seam");
        Assert.True(SeamSpike(s) < 1.0, $"{name} has {SeamSpike(s):F2} times the change energy at the seam");
    }

    [Fact]
    public void The_seam_checks_catch_a_loop_that_does_not_close()
    {
        // Ten and a half cycles of a tone: the wave is cut half-way, as a loop of the wrong length would be.
        var s = new short[2205];
        // Neighbouring samples differ by at most about 600, while the wrap goes from about -16,500
        // to 16,800, so both measures must rise well above 1.
        for (var i = 0; i < s.Length; i++) s[i] = (short)(20000 * Math.Sin(2 * Math.PI * 10.5 * i / s.Length + 1.0));
        Assert.True(SeamJump(s) > 1.0);
        Assert.True(SeamSpike(s) > 1.0);
    }

    [Fact]
    public void One_shot_effects_end_in_silence()
    {
        // Looks at the last sample, which must lie within about 0.3 per cent of full scale.
        foreach (var slot in SoundLibrary.Slots.Where(s => !s.Loops))
            Assert.True(Math.Abs((int)slot.Clip.Samples![^1]) < 100, $"{slot.Clip.Name} stops mid-sound");
    }

    [Fact]
    public void The_collision_sounds_are_four_rising_in_weight()
    {
        var impacts = SoundLibrary.Impacts;
        Assert.Equal(4, impacts.Count);
        Assert.Equal(4, impacts.Distinct().Count());
        // Weight is judged by length: each impact must last strictly longer than the one before,
        // so the order of the list matters.
        for (var i = 1; i < impacts.Count; i++) Assert.True(impacts[i].Length > impacts[i - 1].Length);
    }

    [Fact]
    public void The_engine_loop_is_a_whole_number_of_firing_cycles()
    {
        // The host bends the engine's pitch with the revs; the loop must hold whole four-cylinder cycles
        // (four firings at 30 a second) or it would stutter once a turn.
        var clip = SoundLibrary.EngineLoop;
        // Seconds times 30 firings, over four firings a cycle: 7.5 cycles a second, so a loop of 2
        // s would hold 15 and one of 1 s would fail.
        var cycles = clip.Length * 30f / 4f;
        Assert.Equal(Math.Round(cycles), cycles, 3);
        Assert.Contains(clip, SoundLibrary.Loops);
    }
}
