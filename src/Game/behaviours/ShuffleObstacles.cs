using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Tweening;

namespace Coachline.Game;

/// <summary>
/// An obstacle that, the first time it is active, jumps to a random whole-number spot of its parent's
/// 180 x 180 square at height 0, waits 1 s, then glides back to where it was placed over 2 s. Its collider
/// lets everything through until it is back, then turns solid. This happens once in the component's life.
/// </summary>
public sealed class ShuffleObstacles : Component
{
    /// <summary>The local position the obstacle was placed at.</summary>
    public Vector3 orgTransform;

    /// <summary>The collider on this object, if it has one.</summary>
    public Collider? col;

    private Tweener tweener = null!;

    protected override void Awake()
    {
        col = GetComponent<Collider>();
        if (col is not null)
        {
            Log.Info("collider");
            col.IsTrigger = true;
        }
        Time.TimeScale = 1f;
        tweener = Tweener.Init(Engine);
        orgTransform = GameObject.LocalPosition;
    }

    protected override void Start() => StartSequence(Shuffle());

    private IEnumerator<Wait> Shuffle()
    {
        var x = Random.Range(-90, 90);
        var z = Random.Range(-90, 90);
        GameObject.LocalPosition = new Vector3(x, 0f, z);
        yield return Wait.For(1f);

        tweener.LocalMove(GameObject, orgTransform, 2f, snapping: false);
        yield return Wait.For(2f);

        if (col is not null) col.IsTrigger = false;
    }
}
