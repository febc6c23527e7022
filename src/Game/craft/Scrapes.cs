using Coachline.Platform.Engine;
using Coachline.Platform.Physics;

namespace Coachline.Game;

/// <summary>
/// Counts the bus's scrapes against the city's solids (buildings, posts, shelters, lamps): each contact after the
/// bus has been clear of them for a moment is one scrape, so a bus sliding along a row of buildings scrapes once.
/// The ground, kerbs and other moving things are not scrapes.
/// </summary>
public sealed class Scrapes : Component
{
    /// <summary>How long the bus must be clear of every solid before a new contact counts again, seconds.</summary>
    public const float Apart = 1f;

    private float touchedAt = float.MinValue;
    private Rigidbody? body;

    /// <summary>Scrapes so far.</summary>
    public int Count { get; private set; }

    /// <summary>When the last scrape began, in scaled game time.</summary>
    public float LastAt { get; private set; } = float.MinValue;

    /// <summary>Whether <paramref name="collider"/> is a fixed solid a scrape is counted against: not a trigger, not
    /// moving, not ground (a mesh, or a box whose top is at road level).</summary>
    public static bool IsSolidScenery(Collider collider) =>
        !collider.IsTrigger && collider is not MeshCollider && collider.AttachedRigidbody is null &&
        !(collider is BoxCollider box && box.GameObject.Position.Y + box.Center.Y + box.Size.Y / 2f < GroundTop);

    /// <summary>Boxes whose top is below this height are ground, metres.</summary>
    private const float GroundTop = 0.3f;

    protected override void OnEnable() => body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsSolidScenery(collision.Collider)) return;
        if (Time.Elapsed - touchedAt > Apart)
        {
            Count++;
            LastAt = Time.Elapsed;
        }
        touchedAt = Time.Elapsed;
    }

    protected override void FixedUpdate()
    {
        if (body is not null && PhysicsWorld.Of(Engine).IsTouching(body, IsSolidScenery)) touchedAt = Time.Elapsed;
    }
}
