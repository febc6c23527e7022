using System.Runtime.CompilerServices;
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
        public long Signature;
        public List<EngineMesh> Meshes = [];
    }

    public IEnumerable<(Material Material, IReadOnlyList<EngineMesh> Meshes)> All =>
        batches.Select(p => (p.Key, (IReadOnlyList<EngineMesh>)p.Value.Meshes));

    /// <summary>The merged meshes, as of the last collection.</summary>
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

    /// <summary>Rebuilds the sets whose renderers changed since the last frame; drops those no longer drawn.</summary>
    public void EndCollect()
    {
        foreach (var (material, list) in collected)
        {
            long signature = list.Count;
            foreach (var r in list)
                signature = signature * 31 + RuntimeHelpers.GetHashCode(r) + r.GameObject.PoseVersion * 7919L + RuntimeHelpers.GetHashCode(r.Mesh!);
            batches.TryGetValue(material, out var batch);
            if (batch is not null && batch.Signature == signature) continue;
            if (batch is not null) foreach (var m in batch.Meshes) cache.Release(m);
            Version++;
            if (list.Count == 0)
            {
                batches.Remove(material);
                continue;
            }
            batch = new Batch { Signature = signature, Meshes = StaticBatch.Merge(list, TileSize).Select(p => p.Mesh).ToList() };
            batches[material] = batch;
        }
        gone.Clear();
        foreach (var (material, list) in collected)
            if (list.Count == 0) gone.Add(material);
        foreach (var material in gone) collected.Remove(material);
        MeshCount = 0;
        foreach (var batch in batches.Values) MeshCount += batch.Meshes.Count;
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
