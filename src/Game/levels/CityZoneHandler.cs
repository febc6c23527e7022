using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>The handler of the City, Night and Snow vehicles: camera zones pull the chase camera in while
/// the vehicle is inside, and signal zones start the signal stop.</summary>
public abstract class CityZoneHandler<TManager> : ZoneHandler<TManager> where TManager : CityLevelController
{
    private protected override int LevelNo => LevelSelection1.LevelNo;

    private protected override void EnteredModeZone(string tag)
    {
        switch (tag)
        {
            case ZoneTags.Change_Cam: SetChaseCamera(16f, 1.8f); break;
            case ZoneTags.Traffic_Signal: StopAt(manager.Traffic_Signal); break;
        }
    }

    // The camera goes back to fixed values, not to what it had before the zone.
    private protected override void LeftModeZone(string tag)
    {
        if (tag == ZoneTags.Change_Cam) SetChaseCamera(20f, 4f);
    }

    private void SetChaseCamera(float distance, float height)
    {
        var camera = manager.DRV_CAMERAS.GetComponent<ChaseCamera>();
        if (camera is null) return;
        camera.Distance = distance;
        camera.Height = height;
    }
}
