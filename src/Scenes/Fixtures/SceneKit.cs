/*
 * Shared construction steps for the fixture scenes, written as extension methods so that builders
 * read as a list of placed things. Prop makes the visible objects, AddCamera aims a view through
 * LookRotation, and ButtonWithLabel gives buttons one look.
 */
using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Fixtures;

/// <summary>Small helpers for building fixture scenes in code.</summary>
public static class SceneKit
{
    /// <summary>An object carrying a mesh renderer.</summary>
    public static GameObject Prop(this Scene scene, string name, Mesh mesh, Material material, Vector3 position,
        bool isStatic = true, GameObject? parent = null, Quaternion? rotation = null)
    {
        // With a parent, the position and rotation are relative to it; without one they are
        // relative to the scene.
        var o = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
        o.LocalPosition = position;
        if (rotation is { } r) o.LocalRotation = r;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        mr.IsStatic = isStatic;
        return o;
    }

    /// <summary>The rotation whose forward (+z) axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
    {
        // The direction must not be zero: normalising it would give NaN, which spreads to the
        // whole rotation.
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up ?? Vector3.UnitY, z);
        // Looking along the up axis makes the cross product vanish, so x is used as the side axis.
        // Looking straight up or down therefore still gives a valid rotation.
        x = x.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // System.Numerics multiplies row vectors, so the axes go in as rows. Forward (0, 0, 1)
        // gives the identity.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera AddCamera(this Scene scene, string name, Vector3 position, Vector3 target, float depth = 0f, float far = 1000f)
    {
        var o = scene.CreateObject(name);
        o.LocalPosition = position;
        o.LocalRotation = LookRotation(target - position);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        c.FarClipPlane = far;
        return c;
    }

    /// <summary>The fixtures' button: a green face whose looks the interface tints, with a label.</summary>
    public static Button ButtonWithLabel(this GameObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        // The face is created white; its green comes from the state colours below.
        var button = UiBuilder.Button(parent, name, null, anchor, size, Color.White, corner: 12f, offset: offset);
        button.Normal = Color.FromHex("2E7D32");
        button.Hover = Color.FromHex("43A047");
        button.Pressed = Color.FromHex("1B5E20");
        button.Disabled = Color.FromHex("5F6B5F").WithAlpha(0.7f);
        var text = button.GameObject.CreateChild("Text").AddComponent<Text>();
        text.Value = label;
        text.FontSize = 26f;
        return button;
    }
}
