/*
 * Runs a city level in the headless harness and sets the driving input by hand, to check the
 * camera view and the swept-path guide. Both tests first wait for the driving controls to show,
 * then change input or settings and let frames pass before they look at the scene.
 */
using Coachline.Game;
using Coachline.Platform.Vehicles;
using Coachline.Scenes.Gameplay;
using Coachline.Tests.Harness;

namespace Coachline.Tests.Scenes.Gameplay;

/// <summary>The driving view the player chose and the swept-path guide, in a gameplay scene.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DrivingAidsTests
{
    [Fact]
    public void The_view_chosen_with_the_camera_button_is_the_view_the_next_level_starts_in()
    {
        using var drive = GameplayDrive.Load(GameMode.City, 0);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        var camera = drive.Scene.FindAll<ChaseCamera>().Single();
        Assert.Equal(ChaseView.Chase, camera.View);
        drive.Harness.Engine.Input.Driving.CameraPressed = true;
        drive.Harness.Frames();
        // Released and given another frame before the check, so one press must move the view one
        // step and no further.
        drive.Harness.Engine.Input.Driving.CameraPressed = false;
        drive.Harness.Frames();
        Assert.Equal(ChaseView.High, camera.View);

        // Loads the scene again in the same harness, so the camera has to be looked up afresh; the
        // old reference belongs to the scene before.
        drive.Harness.Load(GameplayDrive.SceneName(GameMode.City));
        drive.Harness.Frames(2);
        Assert.Equal(ChaseView.High, drive.Scene.FindAll<ChaseCamera>().Single().View);
    }

    [Fact]
    public void Turning_slowly_in_a_level_the_swept_path_guide_is_drawn_unless_it_is_turned_off()
    {
        using var drive = GameplayDrive.Load(GameMode.City, 0);
        drive.Harness.RunUntil(() => drive.Controls.ActiveSelf, 60f);
        var guide = drive.Scene.FindAll<SweptPathGuide>().Single();
        int Drawn() => guide.GameObject.Children.Count(c => c.ActiveSelf);
        Assert.Equal(0, Drawn());

        drive.Harness.Engine.Input.Driving.Steer = 0.6f;
        drive.Harness.Advance(1f);
        // Two paths with one drawn child a step: a reach of 10 and a step of 3 would give 3 a
        // side, 6 in all, as the cast drops the fraction.
        Assert.Equal(2 * (int)(SweptPath.Reach / SweptPath.Step), Drawn());
        Assert.Contains(guide.Shown.A, p => !p.Blocked);

        new GameSettings { SweptPathGuide = false }.Save(drive.Harness.Prefs);
        drive.Harness.Frames();
        Assert.Equal(0, Drawn());
        drive.Harness.Engine.Input.Driving.Steer = 0f;
    }
}
