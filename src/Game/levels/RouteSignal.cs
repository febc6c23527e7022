using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The traffic light at a signal stop as the driver sees it from the road: red until the bus has waited
/// at it, green after. While the signal's own view shows its lamp, this one stands aside.</summary>
public sealed class RouteSignal : Component
{
    public RouteGuide Guide = null!;
    public RouteStop Stop = null!;
    public GameObject Red = null!;
    public GameObject Green = null!;
    /// <summary>The lamp the signal stop's view shows, in the level's cut-scene object.</summary>
    public GameObject ViewLamp = null!;

    protected override void LateUpdate()
    {
        var aside = ViewLamp.ActiveInHierarchy;
        var passed = Guide.IsServed(Stop);
        Red.SetActive(!aside && !passed);
        Green.SetActive(!aside && passed);
    }
}
