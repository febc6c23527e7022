using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

/// <summary>A traffic light head seen during the signal stop: red when it is shown, green after
/// <see cref="RedSeconds"/>.</summary>
public sealed class SignalLamp : Component
{
    public MeshRenderer Red = null!;
    public MeshRenderer Green = null!;
    public float RedSeconds = 5.5f;

    private float time;

    protected override void OnEnable()
    {
        time = 0f;
        Show(red: true);
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        if (time >= RedSeconds) Show(red: false);
    }

    private void Show(bool red)
    {
        Red.GameObject.SetActive(red);
        Green.GameObject.SetActive(!red);
    }
}
