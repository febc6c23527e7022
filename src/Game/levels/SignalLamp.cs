using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>A traffic light head seen during the signal stop: it follows <see cref="SignalCycle.DuringHold"/>
/// from the moment it is shown, in step with the hold the driver's display counts down.</summary>
public sealed class SignalLamp : Component
{
    public MeshRenderer Red = null!;
    public MeshRenderer Amber = null!;
    public MeshRenderer Green = null!;

    private float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.Elapsed;
        Show(SignalAspect.Red);
    }

    protected override void Update() => Show(SignalCycle.DuringHold(Time.Elapsed - shownAt));

    private void Show(SignalAspect aspect)
    {
        var (red, amber, green) = SignalCycle.Lamps(aspect);
        Red.GameObject.SetActive(red);
        Amber.GameObject.SetActive(amber);
        Green.GameObject.SetActive(green);
    }
}
