using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

/// <summary>The swept-path guide of a gameplay scene: its object, the strip its lines are drawn with, and their
/// colours: cyan for a clear way, apart from the yellow road arrows, and red where the bus would meet a kerb or a
/// solid.</summary>
internal static class SweptPathGuideBuilder
{
    public static SweptPathGuide Build(Scene scene, GuidanceHud hud)
    {
        var guide = scene.CreateObject("Swept-path guide").AddComponent<SweptPathGuide>();
        guide.Hud = hud;
        guide.Strip = Strip();
        guide.Clear = new Material("Guide line") { Color = Color.FromHex("4DD0E1"), Unlit = true };
        guide.Blocked = new Material("Guide line blocked") { Color = Color.FromHex("FF3D3D"), Unlit = true };
        return guide;
    }

    /// <summary>A flat strip from z 0 to 1 and x -0.5 to 0.5, facing up and down alike.</summary>
    private static Mesh Strip()
    {
        Vector3[] positions = [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(0.5f, 0f, 1f), new(-0.5f, 0f, 1f)];
        return new Mesh("Guide line", positions, [.. positions.Select(_ => Vector3.UnitY)], [.. positions.Select(p => new Vector2(p.X + 0.5f, p.Z))],
            [0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3]);
    }
}
