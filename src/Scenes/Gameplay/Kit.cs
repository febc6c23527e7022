using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Coachline.Platform.Physics;

namespace Coachline.Scenes.Gameplay;

/// <summary>Helpers the gameplay builders share: props, trigger zones, cameras and people.</summary>
internal static class Kit
{
    /// <summary>Textures are made once per run and shared by every scene that uses them.</summary>
    public static readonly Lazy<Texture> Asphalt = new(() => Textures.Asphalt(2, yellowCentre: true));
    public static readonly Lazy<Texture> DirtTrack = new(() => Textures.Dirt(9));

    public static GameObject Child(this GameObject parent, string name, bool active = true)
    {
        var o = parent.CreateChild(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>Makes the child that the level controller addresses at <paramref name="position"/>; the children
    /// before it must be made first, so that it lands where the controller looks for it.</summary>
    public static GameObject ChildAt(this GameObject parent, int position, string name, bool active = true)
    {
        if (parent.ChildCount != position)
            throw new InvalidOperationException($"{parent.Name} has {parent.ChildCount} children, so {name} would not be its child {position}.");
        return parent.Child(name, active);
    }

    public static GameObject Prop(GameObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Quaternion? rotation = null, bool isStatic = true, bool detail = false)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = position;
        if (rotation is { } r) o.LocalRotation = r;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        mr.IsStatic = isStatic;
        mr.IsDetail = detail;
        return o;
    }

    /// <summary>A solid box prop: a renderer and a static collider of the same size.</summary>
    public static GameObject SolidBox(GameObject parent, string name, Vector3 size, Material material, Vector3 centre, Quaternion? rotation = null)
    {
        var o = Prop(parent, name, Meshes.Box(size, uvPerMetre: true), material, centre, rotation);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>An invisible trigger zone carrying <paramref name="tag"/>, standing on the ground.</summary>
    public static GameObject Zone(GameObject parent, string tag, Vector3 groundPoint, Vector3 forward, Vector3 size)
    {
        var o = parent.CreateChild(tag);
        o.Tag = tag;
        o.LocalPosition = groundPoint + new Vector3(0f, size.Y / 2f, 0f);
        o.LocalRotation = CameraShots.Look(forward);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>A camera of its own for a scripted view; it shows over the chase view while its object is on.</summary>
    public static Camera ShotCamera(GameObject o, float far = 400f)
    {
        var c = o.AddComponent<Camera>();
        c.Depth = 1f;
        c.FarClipPlane = far;
        c.FieldOfView = 55f;
        return c;
    }

    /// <summary>A standing passenger, who walks when moved; <paramref name="seed"/> picks the clothes.</summary>
    public static GameObject Passenger(GameObject parent, Vector3 position, int seed)
    {
        var o = parent.CreateChild("Passenger");
        o.LocalPosition = position;
        People.Dress(o, seed, 5);
        return o;
    }

    /// <summary>A distance given as a fraction of the length (0 to 1), from the end (negative) or in metres.</summary>
    public static float Along(float value, float length) => value < 0f ? length + value : value <= 1f ? value * length : value;

    public static bool IsTag(string tag) => tag is ZoneTags.Fail or ZoneTags.Station_Voice or ZoneTags.Change_Cam or ZoneTags.Weather_Change
        or ZoneTags.Stay_Wheather or ZoneTags.Checkpoint or ZoneTags.Pick or ZoneTags.Drop or ZoneTags.Traffic_Signal;
}
