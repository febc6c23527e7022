using Coachline.Platform.Engine;
using EngineMesh = Coachline.Platform.Engine.Mesh;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The merged meshes of static scenery, one set per material, merged per tile of <see cref="TileSize"/> metres
/// so that views and the shadow's square draw only the tiles they see. A material's set is rebuilt when the
/// static renderers drawn with it change (an object activated, a renderer added or moved).
/// </summary>
internal sealed class StaticBatches(GpuCache cache)
{
    public const float TileSize = 128f;

    private readonly Dictionary<Material, Batch> batches = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, List<MeshRenderer>> collected = new(ReferenceEqualityComparer.Instance);

    internal sealed class Batch
    {
        /// <summary>The renderers merged, with the mesh each had, and the sum of their objects' pose versions.</summary>
        public MeshRenderer[] Renderers = [];
        public EngineMesh[] RendererMeshes = [];
        public long Poses;
        public List<EngineMesh> Meshes = [];
    }

    public IEnumerable<(Material Material, IReadOnlyList<EngineMesh> Meshes)> All =>
        batches.Select(p => (p.Key, (IReadOnlyList<EngineMesh>)p.Value.Meshes));

    /// <summary>The merged meshes, counted again whenever a set is rebuilt or dropped.</summary>
    public int MeshCount { get; private set; }

    private readonly List<Material> gone = [];

    /// <summary>Changes whenever a set is rebuilt or dropped.</summary>
    public int Version { get; private set; }

    public void BeginCollect()
    {
        foreach (var list in collected.Values) list.Clear();
        (lastMaterial, lastList) = (null, null);
    }

    public void Add(MeshRenderer renderer)
    {
        var material = renderer.Material ?? StaticBatch.DefaultMaterial;
        // Renderers come in the scene's order, where neighbours mostly share a material.
        if (!ReferenceEquals(material, lastMaterial))
        {
            if (!collected.TryGetValue(material, out var list)) collected[material] = list = [];
            (lastMaterial, lastList) = (material, list);
        }
        lastList!.Add(renderer);
    }

    private Material? lastMaterial;
    private List<MeshRenderer>? lastList;

    /// <summary>Rebuilds the sets whose renderers changed since the last frame (another renderer or mesh, or, where
    /// <paramref name="posesMoved"/>, an object moved); drops those no longer drawn.</summary>
    public void EndCollect(bool posesMoved)
    {
        var versionBefore = Version;
        foreach (var (material, list) in collected)
        {
            batches.TryGetValue(material, out var batch);
            var same = batch is not null && SameRenderers(batch, list);
            // Pose versions only grow, so their sum grows with any move.
            var poses = same && !posesMoved ? batch!.Poses : PoseSum(list);
            if (same && poses == batch!.Poses) continue;
            if (batch is not null) foreach (var m in batch.Meshes) cache.Release(m);
            Version++;
            if (list.Count == 0)
            {
                batches.Remove(material);
                continue;
            }
            batch = new Batch
            {
                Renderers = [.. list], RendererMeshes = [.. list.Select(r => r.Mesh!)], Poses = poses,
                Meshes = StaticBatch.Merge(list, TileSize).Select(p => p.Mesh).ToList(),
            };
            batches[material] = batch;
        }
        gone.Clear();
        foreach (var (material, list) in collected)
            if (list.Count == 0) gone.Add(material);
        foreach (var material in gone) collected.Remove(material);
        if (Version == versionBefore) return;
        MeshCount = 0;
        foreach (var batch in batches.Values) MeshCount += batch.Meshes.Count;
    }

    private static bool SameRenderers(Batch batch, List<MeshRenderer> list)
    {
        if (batch.Renderers.Length != list.Count) return false;
        for (var i = 0; i < list.Count; i++)
            if (!ReferenceEquals(batch.Renderers[i], list[i]) || !ReferenceEquals(batch.RendererMeshes[i], list[i].Mesh)) return false;
        return true;
    }

    private static long PoseSum(List<MeshRenderer> list)
    {
        long sum = 0;
        foreach (var r in list) sum += r.GameObject.PoseVersion;
        return sum;
    }

    public void Clear()
    {
        foreach (var b in batches.Values)
            foreach (var m in b.Meshes) cache.Release(m);
        batches.Clear();
        collected.Clear();
        MeshCount = 0;
        Version++;
    }
}
