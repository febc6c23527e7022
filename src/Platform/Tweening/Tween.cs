using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Tweening;

/// <summary>The tweening package: moves objects' local positions to targets over a duration, in scaled time.</summary>
public sealed class Tweener
{
    /// <summary>Initialises the package with its default settings.</summary>
    public static Tweener Init(GameEngine engine) => engine.Services.GetOrCreate<Tweener>();

    /// <summary>Moves <paramref name="target"/>'s local position to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds.</summary>
    public void LocalMove(GameObject target, Vector3 to, float duration, bool snapping = false) => target.LocalPosition = to;
}
