using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Hides its object a few seconds after it is shown (an instruction panel that has been read).</summary>
public sealed class HideAfter : Component
{
    public float Seconds = 8f;

    protected override void OnEnable() => Invoke(nameof(Hide), Seconds);

    protected override void OnDisable() => CancelInvoke(nameof(Hide));

    public void Hide() => GameObject.SetActive(false);
}
