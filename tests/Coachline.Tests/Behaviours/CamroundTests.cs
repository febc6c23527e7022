using System.Globalization;
using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Behaviours;

[Collection(GameStateCollection.Name)]
public sealed class CamroundTests : IDisposable
{
    private readonly GameHarness h = new();
    private camround cam = null!;
    private float pointerX = 640f;

    public CamroundTests() => h.Build(s => cam = s.CreateObject("menu camera").AddComponent<camround>());

    public void Dispose() => h.Dispose();

    private float Yaw => MathUtil.ToEulerDegrees(cam.GameObject.LocalRotation).Y;

    /// <summary>Runs one frame with the primary button held or not and a "Mouse X" value of
    /// <paramref name="a"/>, and returns the degrees the object turned in it.</summary>
    private float Frame(bool held, float a, float frameTime = GameHarness.FrameTime)
    {
        pointerX += a * 10f; // "Mouse X" is the pointer's movement in reference units divided by 10
        h.Engine.Input.SetPointer(new Vector2(pointerX, 360f), held);
        var before = Yaw;
        h.Engine.Frame(frameTime);
        return Yaw - before;
    }

    // A script is frames separated by spaces: P (press), H (held), R (release) or U (up), each followed by the
    // frame's "Mouse X" value. A release is a frame with the button up.
    [Theory]
    [InlineData("idle drift", "U0 U0 U0", "0.1 0.1 0.1", 1, 0.1f)]
    [InlineData("steady drag", "P0.5 H0.5 H0.5 H0.5", "0 0.5 1 1", 1, 1f)]
    [InlineData("reversal", "P0.5 H0.5 H0.5 H-0.5 H-0.5 H-0.5", "0 0.5 1 0 -1 -1", -1, 1f)]
    [InlineData("tap", "P0 R0 U0 U0", "0 0 0 0", 1, 0f)]
    [InlineData("tap while moving", "P1 R1 U0", "0 0 0", 1, 0f)]
    [InlineData("holding still", "P0.5 H0.5 H0.5 H0 H0 R0 U0 U0", "0 0.5 1 0.5 0 0 0 0", 1, 0f)]
    [InlineData("release mid-drag", "P0.5 H0.5 H0.5 R0 U0 U0", "0 0.5 1 0.1 0.1 0.1", 1, 0.1f)]
    [InlineData("release after a leftward drag", "P-0.5 H-0.5 H-0.5 R0 U0", "0 -0.5 -1 -0.1 -0.1", -1, 0.1f)]
    [InlineData("press stops a drift", "P0.5 H0.5 R0 U0 P0 U0", "0 0.5 0.1 0.1 0 0", 1, 0f)]
    public void Turns_by_the_drag_and_drifts_after_release(string name, string script, string turns, int direction, float step)
    {
        _ = name;
        var expected = turns.Split(' ').Select(t => float.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        var frames = script.Split(' ');
        Assert.Equal(expected.Length, frames.Length);

        for (var i = 0; i < frames.Length; i++)
        {
            var kind = frames[i][0];
            var a = float.Parse(frames[i][1..], CultureInfo.InvariantCulture);
            var turned = Frame(held: kind is 'P' or 'H', a);
            Assert.True(MathF.Abs(expected[i] - turned) < 1e-3f, $"frame {i + 1} ({frames[i]}): turned {turned}, expected {expected[i]}");
        }
        Assert.Equal(direction, cam.i_direction);
        Assert.Equal(step, cam.f_difX, 1e-5f);
    }

    [Fact]
    public void Steps_are_per_frame_whatever_the_frame_length_or_time_scale()
    {
        h.Time.TimeScale = 0f;
        Assert.Equal(0.1f, Frame(false, 0f, frameTime: 0.1f), 1e-3f);
        Assert.Equal(0.1f, Frame(false, 0f, frameTime: 0.005f), 1e-3f);
        Frame(true, 0.5f, frameTime: 0.1f);
        Assert.Equal(0.5f, Frame(true, 0.5f, frameTime: 0.1f), 1e-3f);
    }

    [Fact]
    public void Turns_about_its_own_up_axis()
    {
        cam.GameObject.LocalRotation = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        var tilt = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        for (var i = 0; i < 10; i++) Frame(false, 0f);
        var expected = tilt * MathUtil.FromEulerDegrees(0f, 1f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cam.GameObject.LocalRotation)) > 1f - 1e-6f);
    }
}
