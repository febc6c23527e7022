using Coachline.Platform.Engine;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>Keeps the driving view the player chose with the camera button: the chase camera starts in the
/// stored view, and every change of view is stored.</summary>
public sealed class ChosenView : Component
{
    public ChaseCamera Camera = null!;

    private ChaseView stored;

    protected override void Start()
    {
        stored = Prefs.GetInt(Keys.ChaseView) is var v && Enum.IsDefined((ChaseView)v) ? (ChaseView)v : ChaseView.Chase;
        Camera.View = stored;
    }

    protected override void LateUpdate()
    {
        if (Camera.View == stored) return;
        stored = Camera.View;
        Prefs.SetInt(Keys.ChaseView, (int)stored);
    }
}
