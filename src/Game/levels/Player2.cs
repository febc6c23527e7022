using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// The trigger-zone handler of a vehicle in the Offroad scene. Weather zones bring the snow sky and the snow
/// effect for the rest of the level; shelter zones stop the level's weather effect while the vehicle is
/// inside, in the levels that have one.
/// </summary>
public sealed class Player2 : ZoneHandler<Gameplay2>
{
    private protected override int LevelNo => LevelSelection.LevelNo;

    private protected override void EnteredModeZone(string tag)
    {
        switch (tag)
        {
            case ZoneTags.Weather_Change:
                RenderSettings.Skybox = manager.sky_Snow;
                manager.drv_cam.GetChild(WeatherChild.Rain).SetActive(false);
                manager.drv_cam.GetChild(WeatherChild.Snow).SetActive(true);
                break;
            case ZoneTags.Stay_Wheather:
                ShelterWeather()?.SetActive(false);
                break;
        }
    }

    private protected override void LeftModeZone(string tag)
    {
        if (tag == ZoneTags.Stay_Wheather) ShelterWeather()?.SetActive(true);
    }

    /// <summary>The chase camera's weather effect that a shelter stops in this level, if any.</summary>
    private GameObject? ShelterWeather() => LevelNo switch
    {
        0 or 4 => manager.drv_cam.GetChild(WeatherChild.Rain),
        2 => manager.drv_cam.GetChild(WeatherChild.Snow),
        _ => null,
    };
}
