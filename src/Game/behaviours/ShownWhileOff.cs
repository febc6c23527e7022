using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Keeps <see cref="Shown"/> on while <see cref="Other"/> is off: the scene's own pause button
/// stands in for the driving controls' pause button while a sequence hides them.</summary>
public sealed class ShownWhileOff : Component
{
    public GameObject Shown = null!;
    public GameObject Other = null!;

    protected override void LateUpdate()
    {
        var wanted = !Other.ActiveSelf;
        if (Shown.ActiveSelf != wanted) Shown.SetActive(wanted);
    }
}
